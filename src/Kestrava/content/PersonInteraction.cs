namespace Vexo.Content;

/// <summary>The interaction scanner on the person: it runs for the local player only and is removed from the copies of others.</summary>
public static class PersonInteraction
{
    /// <summary>First-person reach: a door handle beside the player.</summary>
    public const float Radius = 1.5f;
    /// <summary>Third-person reach, a step further.</summary>
    public const float TPSRadius = 2f;

    /// <summary>Adds the scanner to the person's root; returns the root.</summary>
    public static GameObject AddScanner(GameObject root)
    {
        var scanner = root.AddComponent<PlayerBehaviour>();
        scanner.radius = Radius;
        scanner.TPSRadius = TPSRadius;
        scanner.interactiveLayer = 1 << CityLayers.Interactive;
        root.GetComponent<kx_PlayerNetrion>()?.Remote_DisabledScripts.Add(scanner);
        return root;
    }
}
