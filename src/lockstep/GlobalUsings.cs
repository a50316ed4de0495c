global using RpcContracts.Models;
global using Common.Config;
global using Common.Logging;
global using Domain.Config.Generated;
global using GamePlay.Contracts;
global using GamePlay.Contracts.Configs;
global using GamePlay.Logic.Utils;
