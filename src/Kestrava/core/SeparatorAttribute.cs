namespace Vexo;

/// <summary>Marks a designer field above which an editor draws a separator, with an optional title; nothing reads it at run time.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class SeparatorAttribute(string title = "") : Attribute
{
    /// <summary>The separator's title.</summary>
    public readonly string title = title;
}
