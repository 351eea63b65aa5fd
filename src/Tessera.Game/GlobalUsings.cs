global using Tessera.Engine;
