/*
 * Checks how Resources finds assets by path, using a temporary assets folder for each test. The
 * root and the loaded assets are static state, so the constructor points them at the test's folder
 * and Dispose puts the old root back. Missing settings fall back to their code defaults, whereas
 * missing text gives null and an error.
 */
namespace Strata.Tests;

public sealed class ResourcesTests : EngineTest
{
    /// <summary>
    /// C# runs field initializers before the base constructor and this constructor's body, so this
    /// holds the root from before the change.
    /// </summary>
    private readonly string previousRoot = Resources.AssetsRoot;

    public ResourcesTests()
    {
        Resources.Clear();
        Resources.AssetsRoot = Path.Combine(DataFolder, "assets");
        Directory.CreateDirectory(Path.Combine(Resources.AssetsRoot, "resources", "Nested"));
    }

    public override void Dispose()
    {
        // Restored before the base call, which can throw on unexpected errors.
        Resources.AssetsRoot = previousRoot;
        Resources.Clear();
        base.Dispose();
    }

    [Fact]
    public void SettingsAssetsComeFromJsonOrTheirCodeDefaults()
    {
        // The trailing comma must be tolerated, and run is left out so that its default of 6 shows
        // through.
        File.WriteAllText(Path.Combine(Resources.AssetsRoot, "resources", "Nested", "Speeds.json"), "{ \"walk\": 2.5, \"names\": [\"a\"], }");
        var loaded = Resources.Load<Speeds>("Nested/Speeds")!;
        Assert.Equal(2.5f, loaded.walk);
        Assert.Equal(6f, loaded.run);
        Assert.Equal(new[] { "a" }, loaded.names);
        Assert.Same(loaded, Resources.Load<Speeds>("Nested/Speeds"));

        Assert.Equal(4f, Resources.Load<Speeds>("Absent")!.walk);
    }

    [Fact]
    public void MalformedSettingsLogAnErrorAndYieldDefaults()
    {
        ExpectError("malformed");
        File.WriteAllText(Path.Combine(Resources.AssetsRoot, "resources", "Broken.json"), "{ \"walk\": \"fast\" ");
        Assert.Equal(4f, Resources.Load<Speeds>("Broken")!.walk);
    }

    [Fact]
    public void TextAndRegisteredAssetsLoadByPath()
    {
        ExpectError("was not found");
        File.WriteAllText(Path.Combine(Resources.AssetsRoot, "resources", "Nested", "Data.xml"), "<data/>");
        Assert.Equal("<data/>", Resources.Load<TextAsset>("Nested/Data")!.text);
        Assert.Null(Resources.Load<TextAsset>("Nested/Missing"));

        var texture = new Texture2D(2, 2);
        Resources.Register("Generated/Dot", texture);
        Assert.Same(texture, Resources.Load<Texture2D>("Generated/Dot"));
    }

    public sealed class Speeds
    {
        public float walk = 4f;
        public float run = 6f;
        public string[] names = Array.Empty<string>();
    }
}
