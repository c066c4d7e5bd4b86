namespace TorvaneFPSKit.Weapons;

/// <summary>The weapons' random draws, each from the weapon's own seeded generator so a seed pins spread and recoil.</summary>
public static class RandomExtensions
{
    /// <summary>Uniform in [min, max] per component; x is drawn first.</summary>
    public static Vector2 RandomBetweenVector2(this System.Random random, Vector2 min, Vector2 max)
    {
        var x = random.Between(min.X, max.X);
        var y = random.Between(min.Y, max.Y);
        return new Vector2(x, y);
    }

    /// <summary>Uniform in [min, max] per component, drawn x, y, z.</summary>
    public static Vector3 RandomBetweenVector3(this System.Random random, Vector3 min, Vector3 max)
    {
        var x = random.Between(min.X, max.X);
        var y = random.Between(min.Y, max.Y);
        var z = random.Between(min.Z, max.Z);
        return new Vector3(x, y, z);
    }

    /// <summary>An int drawn from -5 to 4: 1 when above 0, else -1 (so +1 four times in ten).</summary>
    public static int RandomPosNeg(this System.Random random) => random.Next(-5, 5) > 0 ? 1 : -1;

    /// <summary>Uniform in [min, max].</summary>
    public static float Between(this System.Random random, float min, float max) => min + (max - min) * (float)random.NextDouble();
}
