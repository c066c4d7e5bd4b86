namespace Vexo.Content;

/// <summary>
/// The networked bot body that pedestrians and traffic drivers share, as <see cref="BotBodyRig"/> builds it.
/// Every client registers it under the same name, so the master's room objects are made alike everywhere.
/// </summary>
public static class BotBodyTemplate
{
    public const string Name = "CitizenBot";

    /// <summary>Registers the template (again) under <see cref="Name"/>.</summary>
    public static Template Register() => Template.Register(Name, () => NamePlates.AddTo(BotBodyRig.Build()));
}
