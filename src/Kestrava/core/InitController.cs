using Strata.UI;

namespace Vexo;

/// <summary>
/// The start-up gate: loads the saved data, holds the player at the privacy-policy panel until the policy
/// has been accepted once, then raises <see cref="onLoadingProcessFinished"/> after <see cref="delay"/> seconds.
/// </summary>
public sealed class InitController : Behaviour
{
    /// <summary>Wait between the gate opening and the loading-finished event, in seconds.</summary>
    public float delay;

    /// <summary>The privacy-policy panel, inactive in the scene.</summary>
    public GameObject? privacyPolicy;

    /// <summary>Raised when start-up is done; the scene binds the next step.</summary>
    public UIEvent onLoadingProcessFinished = new();

    /// <summary>Whether the policy was accepted when the gate was created.</summary>
    public bool isPolicyAcepted;

    /// <summary>The accept button: hides the panel, saves the acceptance and opens the gate.</summary>
    public void OnAcceptPrivacyPolicy()
    {
        if (privacyPolicy is not null && privacyPolicy.IsAlive()) privacyPolicy.SetActive(false);
        GameData.SetInt("PrivacyPolicy", 1);
        GameData.Save();
        StartSocial();
    }

    /// <summary>Schedules <see cref="InitializeSocial"/> after the delay, by name.</summary>
    public void StartSocial() => Invoke(nameof(InitializeSocial), delay);

    /// <summary>Raises the loading-finished event.</summary>
    public void InitializeSocial() => onLoadingProcessFinished.Invoke();

    /// <summary>The social sign-in result: logged, then the loading-finished event again 2 s later.</summary>
    public void SocialInstance_onAuthResult(bool result)
    {
        Debug.Log($"Auth result {(result ? "True" : "False")}");
        CoroutineUtility.Do(this, () => onLoadingProcessFinished.Invoke(), 2f);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        GameData.Init();
        isPolicyAcepted = GameData.GetInt("PrivacyPolicy", 0) == 1;
        if (!isPolicyAcepted && privacyPolicy is not null) privacyPolicy.SetActive(true);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        SocialInstance.onAuthResult += SocialInstance_onAuthResult;
        if (isPolicyAcepted) StartSocial();
    }

    /// <inheritdoc />
    protected override void OnDisable() => SocialInstance.onAuthResult -= SocialInstance_onAuthResult;
}
