using Strata.UI;

namespace Vexo;

/// <summary>Routes the device back key to the most recently enabled back button, which clicks its button.</summary>
public sealed class BackButton : MobileBehaviour
{
    private static readonly List<BackButton> backButtons = new();

    /// <summary>Whether back buttons react at all.</summary>
    public static bool IsActive { get; set; } = true;

    /// <summary>The enabled back buttons, in the order they were enabled.</summary>
    public static IReadOnlyList<BackButton> BackButtons => backButtons;

    /// <summary>Clicks this object's button when this is the most recently enabled back button, interactable or not.</summary>
    public override void OnBackPressed()
    {
        if (!IsActive || backButtons.Count == 0 || !ReferenceEquals(backButtons[^1], this)) return;
        GetComponent<Button>()?.onClick.Invoke();
    }

    /// <summary>Makes the button non-interactable for 1 s of game time; the wait runs on a host kept across scenes.</summary>
    public void ClickProtection()
    {
        var button = GetComponent<Button>();
        if (button is null) return;
        button.interactable = false;
        CoroutineUtility.Do(PersistentHost.Instance, () =>
        {
            if (button.IsAlive()) button.interactable = true;
        }, 1f);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!backButtons.Contains(this)) backButtons.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable() => backButtons.Remove(this);

    internal static void ResetAll() => backButtons.Clear();
}
