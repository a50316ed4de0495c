global using Common.Config;
global using Common.Logging;
global using Common.Mathematics;
global using Domain.Config.Generated;
global using GamePlay.Contracts.Configs;
global using GamePlay.Contracts;
global using GamePlay.Logic.Utils;
global using RpcContracts.Models;
