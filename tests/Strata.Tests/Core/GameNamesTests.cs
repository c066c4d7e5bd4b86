using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Strata.Tests;

public sealed class GameNamesTests : EngineTest
{
    /// <summary>
    /// The game's virtual control names and sound recipe names. "Run" and "Crouch" are left out: the engine
    /// uses them for its own things (a rich-text run, the pose's default crouch parameter).
    /// </summary>
    private static readonly string[] GameNames =
    [
        "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Fire", "Aim", "Jump", "Reload", "GetInCar", "Empty", "Sec", "Prim",
        "Gas", "Brake", "Steer", "Handbrake", "Boost",
        "Shot", "Engine", "Horn", "Siren", "Step", "Click",
    ];

    [Fact]
    public void TheEngineNamesNoneOfTheGamesControlsOrSounds()
    {
        using var pe = new PEReader(File.OpenRead(typeof(Runtime).Assembly.Location));
        var metadata = pe.GetMetadataReader();
        var found = StringLiterals(metadata).Concat(StringConstants(metadata)).Intersect(GameNames).ToList();
        Assert.True(found.Count == 0, "The engine names game controls or sounds: " + string.Join(", ", found));
    }

    /// <summary>Every string literal in the engine's code.</summary>
    private static IEnumerable<string> StringLiterals(MetadataReader metadata)
    {
        for (var handle = MetadataTokens.UserStringHandle(1); !handle.IsNil; handle = metadata.GetNextHandle(handle))
        {
            yield return metadata.GetUserString(handle);
        }
    }

    /// <summary>Every string constant: const fields and parameter defaults.</summary>
    private static IEnumerable<string> StringConstants(MetadataReader metadata)
    {
        for (var row = 1; row <= metadata.GetTableRowCount(TableIndex.Constant); row++)
        {
            var constant = metadata.GetConstant(MetadataTokens.ConstantHandle(row));
            if (constant.TypeCode != ConstantTypeCode.String) continue;
            if (metadata.GetBlobReader(constant.Value).ReadConstant(ConstantTypeCode.String) is string value) yield return value;
        }
    }
}
