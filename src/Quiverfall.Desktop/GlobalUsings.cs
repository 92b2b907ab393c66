global using System.Numerics;
global using Quiverfall.Engine;
global using Debug = Quiverfall.Engine.Debug;
global using Random = Quiverfall.Engine.Random;
