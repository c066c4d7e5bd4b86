using Vexo;

namespace Kestrava.Tests;

/// <summary>A fresh engine and empty saved data per test; see <see cref="Strata.Testing.EngineTestBase"/>.</summary>
public abstract class GameTest : Strata.Testing.EngineTestBase
{
    /// <inheritdoc />
    protected override void ForgetRunState() => GameData.Unload();
}
