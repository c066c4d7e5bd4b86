namespace Strata.Tests;

/// <summary>A fresh engine per test; see <see cref="Strata.Testing.EngineTestBase"/>.</summary>
public abstract class EngineTest : Strata.Testing.EngineTestBase;
