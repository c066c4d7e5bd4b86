using System.Numerics;

namespace Strata;

/// <summary>A rectangle of a texture drawn by interface images; the border marks nine-slice edges in pixels.</summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.border = border;
    }

    /// <summary>The texture sampled.</summary>
    public Texture2D texture { get; }

    /// <summary>The pixel rectangle within the texture.</summary>
    public Rect rect { get; }

    /// <summary>The pivot, normalized.</summary>
    public Vector2 pivot { get; }

    /// <summary>Nine-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }

    /// <summary>A name for tools and logs.</summary>
    public string name { get; set; } = "";

    /// <summary>Makes a sprite from part of a texture.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, Vector4 border = default) => new(texture, rect, pivot, border);

    /// <summary>Makes a sprite covering a whole texture.</summary>
    public static Sprite Create(Texture2D texture) => new(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), Vector4.Zero);
}
