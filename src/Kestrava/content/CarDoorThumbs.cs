namespace Vexo.Content;

/// <summary>
/// The in-world buttons on a car's front doors: by each door's handle an "OPEN" button while the door is shut
/// and a "CLOSE" button while it stands open. They ride on the door, so they swing with it.
/// </summary>
public static class CarDoorThumbs
{
    public const string OpenTemplateName = "DoorOpenThumb";
    public const string CloseTemplateName = "DoorCloseThumb";

    private static readonly CarPartType[] Doors = [CarPartType.DOOR_FL, CarPartType.DOOR_FR];
    // Just outside the panel, a little in from its rear edge, at handle height.
    private const float Outward = 0.12f;
    private const float FromRearEdge = 0.25f;
    private const float HandleHeight = 0.6f;

    /// <summary>Puts the buttons on the front doors found under the car's root.</summary>
    public static void Build(Transform root)
    {
        var open = Template.Find(OpenTemplateName) ?? InteractionScreens.RegisterButton(OpenTemplateName, "OPEN");
        var close = Template.Find(CloseTemplateName) ?? InteractionScreens.RegisterButton(CloseTemplateName, "CLOSE");
        foreach (var part in root.GetComponentsInChildren<CarPart>(true))
        {
            if (Array.IndexOf(Doors, part.type) < 0 || part.GetComponent<InteractiveCarPart>() is not { } door) continue;
            var handle = Handle(door.transform);
            Thumb("OpenThumb", door, handle, open, visibleOnOpen: false);
            Thumb("CloseThumb", door, handle, close, visibleOnOpen: true);
        }
    }

    private static Vector3 Handle(Transform hinge)
    {
        var panel = hinge.Find("Panel");
        var side = MathF.Sign(hinge.localPosition.X);
        if (panel is null) return new Vector3(side * Outward, HandleHeight, 0f);
        var length = panel.localScale.Z;
        return new Vector3(side * Outward, panel.localPosition.Y + panel.localScale.Y * 0.1f, -length + FromRearEdge);
    }

    private static void Thumb(string name, InteractiveCarPart door, Vector3 position, Template screen, bool visibleOnOpen)
    {
        var go = new GameObject(name) { layer = CityLayers.Interactive };
        go.transform.SetParent(door.transform, false);
        go.transform.localPosition = position;
        var thumb = go.AddComponent<CarPartThumb>();
        thumb.prefab = screen;
        thumb.attachedObject = door;
        thumb.dependedObject = door;
        thumb.visibleOnOpenDepended = visibleOnOpen;
    }
}
