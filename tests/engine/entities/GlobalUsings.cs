global using Engine.Entities;
