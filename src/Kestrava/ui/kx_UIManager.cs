using System.Collections;
using Strata.UI;
using TorvaneFPSKit;

namespace Vexo;

/// <summary>The match HUD hub of a map scene: other code reaches the HUD's pieces through <see cref="Instance"/>.</summary>
public partial class kx_UIManager : Behaviour
{
    public static readonly Color Active = Color.white;
    public static readonly Color Inactive = Color.black;

    private static readonly SceneSingleton<kx_UIManager> instance = new();

    /// <summary>The world canvas the name plates hang under; its event camera is the local player's camera.</summary>
    public Canvas? WorldCanvas;
    /// <summary>The HUD's main canvas; its size places the crosshair.</summary>
    public Canvas? MainCanvas;
    /// <summary>The full-screen black the match fades in from.</summary>
    public Image? BlackBackground;
    /// <summary>The menu with the respawn and leave buttons.</summary>
    public GameObject? PauseMenuUI;
    /// <summary>The hurt flash, death panel and respawn countdown.</summary>
    public kx_PlayerUI? PlayerUI;
    /// <summary>The health bars and the on-foot and driving switch.</summary>
    public kx_VehicleUI? VehicleUI;
    /// <summary>The room chat's panel.</summary>
    public GameObject? ChatUI;
    /// <summary>The player list panel, hidden when the match starts.</summary>
    public GameObject? PlayerList;
    /// <summary>The template of one room log line, carrying a <see cref="kx_LogText"/>.</summary>
    public GameObject? LogUIPrefab;
    /// <summary>Where the room log's lines are parented.</summary>
    public Transform? LogWindowPanel;
    /// <summary>The label the room chat writes its lines into.</summary>
    public Text? ChatText;
    /// <summary>The on-foot control canvas.</summary>
    public FPSCanvas? FPSCanvas;
    public Crosshair? crosshair;
    public kx_GameController? GameManager;
    /// <summary>The bust countdown the local police player sees.</summary>
    public Timer? PursuitTimer;
    /// <summary>The label the local gangster sees while police zones overlap his.</summary>
    public GameObject? DangerLabel;

    /// <summary>The hub of the loaded scene, searched for when none is cached; none when the scene has none.</summary>
    public static kx_UIManager? Instance => instance.Get(() => FindObjectOfType<kx_UIManager>());

    protected override void Awake() => GameManager = kx_GameController.Instance;

    protected override void OnEnable() => EventManager.onLocalPlayerSpawn += OnLocalSpawn;

    protected override void OnDisable()
    {
        EventManager.onLocalPlayerSpawn -= OnLocalSpawn;
        StopAllCoroutines();
    }

    /// <summary>Shows the black background at alpha t and lowers it by the frame time until it is gone; run it on the caller's component. A background still missing a frame later leaves the fade out.</summary>
    public IEnumerator FadeIn(float t)
    {
        if (!Object.IsAlive(BlackBackground)) yield return null;
        if (!Object.IsAlive(BlackBackground)) yield break;
        var image = BlackBackground!;
        image.gameObject.SetActive(true);
        var color = image.color;
        while (t > 0f)
        {
            t -= Time.deltaTime;
            color.a = t;
            image.color = color;
            yield return null;
        }
        image.gameObject.SetActive(false);
    }

    /// <summary>Shows the black background and raises its alpha by the frame time until it reaches t; the image stays shown.</summary>
    public IEnumerator FadeOut(float t)
    {
        if (!Object.IsAlive(BlackBackground)) yield return null;
        if (!Object.IsAlive(BlackBackground)) yield break;
        var image = BlackBackground!;
        image.gameObject.SetActive(true);
        var color = image.color;
        var alpha = color.a;
        while (alpha < t)
        {
            alpha += Time.deltaTime;
            color.a = alpha;
            image.color = color;
            yield return null;
        }
    }

    /// <summary>The menu's respawn button: the menu goes and the local player spawns anew.</summary>
    public void Respawn()
    {
        if (Object.IsAlive(PauseMenuUI)) PauseMenuUI!.SetActive(false);
        if (Object.IsAlive(GameManager)) GameManager!.SpawnPlayer();
    }

    /// <summary>The menu's leave button: out of the room, back to the lobby.</summary>
    public void LeaveRoom() => kx_RoomController.Instance?.LeaveRoom();

    public Color SetColor(bool activate) => activate ? Active : Inactive;

    /// <summary>The plates face the fresh local player's camera, and no car is offered until one's enter trigger says so.</summary>
    public void OnLocalSpawn(HumanPlayer player)
    {
        if (Object.IsAlive(WorldCanvas) && player.components.PlayerNetrion is { } netrion) WorldCanvas!.worldCamera = netrion.PlayerCamera;
        if (Object.IsAlive(VehicleUI)) VehicleUI!.ShowGetInCar(false);
    }
}
