namespace Strata;

/// <summary>
/// A designer colour ramp: colour and alpha keys blended linearly, held at the end keys outside their
/// range. Without colour keys it is white; without alpha keys it is opaque.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeyList = [];
    private GradientAlphaKey[] alphaKeyList = [];

    /// <summary>The colour keys, sorted by time.</summary>
    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])colorKeyList.Clone();
        set => colorKeyList = value.OrderBy(k => k.time).ToArray();
    }

    /// <summary>The alpha keys, sorted by time.</summary>
    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])alphaKeyList.Clone();
        set => alphaKeyList = value.OrderBy(k => k.time).ToArray();
    }

    /// <summary>Sets both key lists.</summary>
    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        colorKeys = colors;
        alphaKeys = alphas;
    }

    /// <summary>An opaque gradient through colours at times.</summary>
    public static Gradient Of(params (float Time, Color Color)[] keys)
    {
        var gradient = new Gradient();
        gradient.colorKeys = keys.Select(k => new GradientColorKey(k.Color, k.Time)).ToArray();
        return gradient;
    }

    /// <summary>The colour at a time.</summary>
    public Color Evaluate(float time)
    {
        var color = Sample(colorKeyList, time, k => k.time, k => k.color, Color.Lerp, Color.white);
        var alpha = Sample(alphaKeyList, time, k => k.time, k => k.alpha, Mathf.Lerp, 1f);
        return color with { a = alpha };
    }

    private static TValue Sample<TKey, TValue>(TKey[] keys, float time, Func<TKey, float> timeOf, Func<TKey, TValue> valueOf,
        Func<TValue, TValue, float, TValue> lerp, TValue empty)
    {
        if (keys.Length == 0) return empty;
        if (time <= timeOf(keys[0])) return valueOf(keys[0]);
        for (var i = 1; i < keys.Length; i++)
        {
            var end = timeOf(keys[i]);
            if (time > end) continue;
            var start = timeOf(keys[i - 1]);
            var t = end > start ? (time - start) / (end - start) : 1f;
            return lerp(valueOf(keys[i - 1]), valueOf(keys[i]), t);
        }
        return valueOf(keys[^1]);
    }
}
