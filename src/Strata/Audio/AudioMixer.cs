namespace Strata;

/// <summary>A tree of volume buses. Every group feeds its parent; the master group feeds the output.</summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> groups = new();

    /// <summary>A mixer with only its master group.</summary>
    public AudioMixer(string name = "Mixer")
    {
        this.name = name;
        masterGroup = new AudioMixerGroup(this, "Master", null);
        groups.Add(masterGroup);
    }

    /// <summary>A name for tools and logs.</summary>
    public string name { get; }

    /// <summary>The root bus.</summary>
    public AudioMixerGroup masterGroup { get; }

    /// <summary>Every group, master first, in creation order.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>Adds a bus under a parent (the master group when none is given).</summary>
    public AudioMixerGroup CreateGroup(string groupName, AudioMixerGroup? parent = null)
    {
        if (parent is not null && !ReferenceEquals(parent.audioMixer, this)) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var group = new AudioMixerGroup(this, groupName, parent ?? masterGroup);
        groups.Add(group);
        return group;
    }

    /// <summary>The groups whose name contains the text (ignoring case), exact matches first.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        groups.Where(g => g.name.Contains(subPath, StringComparison.OrdinalIgnoreCase))
            .OrderBy(g => string.Equals(g.name, subPath, StringComparison.OrdinalIgnoreCase) ? 0 : 1).ToArray();
}
