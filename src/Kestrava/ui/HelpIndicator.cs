using System.Globalization;

namespace Vexo;

/// <summary>A hint shown until the player marks it viewed; from then on it never shows again for its id.</summary>
public class HelpIndicator : Behaviour
{
    public const string ViewedKeyFormat = "{0}_viewed";

    public string id = "";
    public GUIGroup? group;

    /// <summary>Whether the hint was marked viewed, from the main saved-data record.</summary>
    public bool IsViewed
    {
        get => GameData.GetInt(Key, 0) == 1;
        set => GameData.SetInt(Key, value ? 1 : 0);
    }

    private string Key => string.Format(CultureInfo.InvariantCulture, ViewedKeyFormat, id);

    protected override void Awake() => group = GetComponent<GUIGroup>();

    protected override void OnEnable()
    {
        GameData.Init();
        if (IsViewed) gameObject.SetActive(false);
        else group?.Show();
    }

    /// <summary>Marks the hint viewed, saved at once so it stays away after a restart, and hides it.</summary>
    public void MarkViewed()
    {
        if (IsViewed) return;
        IsViewed = true;
        GameData.Save();
        group?.Hide();
    }
}
