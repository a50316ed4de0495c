global using Combat.Configs;
global using Game.Configs;
