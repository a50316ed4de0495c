global using RpcContracts.Models;
