// Each test collection gets an engine of its own (see EngineWorldFramework), so test classes run side by side.
[assembly: Xunit.TestFramework("Quiverfall.Tests.EngineWorldFramework", "Quiverfall.Tests")]
