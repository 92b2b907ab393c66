global using System.Numerics;
global using Quiverfall.Engine;
// The engine's generator is the game's generator: one seed replays a battle.
global using Random = Quiverfall.Engine.Random;
global using Debug = Quiverfall.Engine.Debug;
