using System.Globalization;

namespace Wayfold;

/// <summary>
/// Ids from scene names, so every peer derives the same id for the same element: a path or junction name
/// counts only after its first "-"; a point's id is its path's number text followed by the point's own name.
/// </summary>
public static class NodeIds
{
    /// <summary>The text after the first "-", or the whole name when it has none.</summary>
    public static string NumberText(string name)
    {
        var dash = name.IndexOf('-');
        return dash < 0 ? name : name[(dash + 1)..];
    }

    /// <summary>The id of the point named <paramref name="pointName"/> under the path named <paramref name="pathName"/>; 0, logged, when it is no number.</summary>
    public static int PointId(string pathName, string pointName) => Parse(NumberText(pathName) + pointName, $"{pathName} Node {pointName}");

    /// <summary>The id of the junction of that name; 0, logged, when it is no number.</summary>
    public static int JunctionId(string name) => Parse(NumberText(name), name);

    private static int Parse(string text, string element)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) return id;
        Debug.LogError($"Road id \"{text}\" of {element} is not a number; it keeps id 0.");
        return 0;
    }
}
