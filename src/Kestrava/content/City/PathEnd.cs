namespace Vexo.Content;

/// <summary>Which end of a path meets a junction: its first point or its last.</summary>
public enum PathEnd
{
    First,
    Last,
}
