namespace Strata.Desktop.Tests;

/// <summary>One thing a canvas walk painted ("triangles", "text", "clip" or "end clip"): its colour or tint, its screen bounds, and the text or texture it drew.</summary>
internal readonly record struct PaintCall(string Kind, Color Color, Rect Bounds, string? Label, Texture? Texture, float PixelsPerUnit);
