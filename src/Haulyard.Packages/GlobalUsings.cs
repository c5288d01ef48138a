// The engine's random numbers, not the runtime's: the engine's can be seeded for repeatable runs.
global using Random = Haulyard.Engine.Random;
