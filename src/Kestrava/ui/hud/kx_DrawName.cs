using Strata.UI;

namespace Vexo;

/// <summary>
/// The name plate over a participant, on the HUD hub's world canvas: the name, a health bar (the car's while
/// the participant drives) and a pause mark. It faces the rendering camera, grows with the distance and
/// hides its contents beyond <see cref="Thrashold"/>. Names from peers are drawn as plain text.
/// </summary>
public class kx_DrawName : kx_NetrionHelper
{
    public const float Thrashold = 150f;
    public const float ScalePerMetre = 0.015f;
    public const float MinScale = 0.15f;
    public const float MaxScale = 1.2f;
    /// <summary>Height of the plate above its target beyond its own scale.</summary>
    public const float Lift = 2f;

    public string PlayerName = "";
    /// <summary>The point the plate floats above.</summary>
    public Transform? Target;
    public Template? UIPrefab;
    /// <summary>Offset from the target; y is recomputed every frame.</summary>
    public Vector3 OffSet;
    public Color carBarColor = Color.yellow;
    public Color playerBarColor = Color.green;
    public Transform? m_Transform;
    public Text? m_Text;
    public GameObject? cacheUI;
    public Image? HealthBar;
    public Image? background;
    public Dusktown.Player? Player;
    public HumanPlayer? human;
    public HumanPlayerComponents? playerComponents;
    public GameObject? pauseUI;
    public string PauseUIName = "Mark";

    private bool subscribed;
    private bool started;

    /// <summary>The generated guest name a bot shows.</summary>
    public string mockName { get; private set; } = "";

    /// <summary>The plate's scale at a camera distance.</summary>
    public static float ScaleAt(float distance) => Math.Clamp(distance * ScalePerMetre, MinScale, MaxScale);

    protected override void OnEnable()
    {
        // Only the local person's own plate goes with the local death; the bots a master runs keep theirs.
        subscribed = GetComponent<HumanPlayer>() is { IsLocal: true };
        if (subscribed) EventManager.onLocalPlayerDeath += OnLocalDeath;
    }

    protected override void OnDisable()
    {
        if (subscribed) EventManager.onLocalPlayerDeath -= OnLocalDeath;
        subscribed = false;
        if (Object.IsAlive(cacheUI)) Object.Destroy(cacheUI);
    }

    protected override void Start()
    {
        Player = GetComponent<Dusktown.Player>();
        human = Player as HumanPlayer;
        playerComponents = human?.components;
        if (UIPrefab is not null && kx_UIManager.Instance?.WorldCanvas is { } canvas && canvas.IsAlive())
        {
            cacheUI = Object.Instantiate(UIPrefab, canvas.transform);
            TakeParts(cacheUI);
        }
        mockName = kx_Lobby.GeneratePlayerName();
        started = true;
    }

    private void TakeParts(GameObject plate)
    {
        m_Transform = plate.transform;
        m_Text = plate.GetComponentInChildren<Text>(true);
        if (m_Text is not null) m_Text.supportRichText = false;
        background = plate.GetComponent<Image>();
        var images = plate.GetComponentsInChildren<Image>(true);
        HealthBar = images.Length > 1 ? images[1] : null;
        pauseUI = FindChild(plate.transform, PauseUIName);
    }

    private static GameObject? FindChild(Transform parent, string name)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.name == name) return child.gameObject;
            if (FindChild(child, name) is { } deeper) return deeper;
        }
        return null;
    }

    protected override void Update()
    {
        if (!started || Target is null || !Target.IsAlive() || m_Transform is null || !m_Transform.IsAlive() || cacheUI is not { activeSelf: true }) return;
        // A dead bot's plate goes with it; a person's goes through its own death handling.
        if (human is null && Player is { IsDead: true })
        {
            cacheUI.SetActive(false);
            return;
        }
        if (RenderingCamera() is not { } camera) return;
        var cameraTransform = camera.transform;
        var distance = Vector3.Distance(Target.position, cameraTransform.position);
        if (distance > Thrashold)
        {
            Show(false);
            return;
        }
        Show(true);
        var s = ScaleAt(distance);
        m_Transform.localScale = new Vector3(s, s, s);
        OffSet.Y = s + Lift;
        m_Transform.position = Target.position + OffSet;
        m_Transform.rotation = cameraTransform.rotation;
        PlayerName = human is not null ? gameObject.name : mockName;
        if (m_Text is not null) m_Text.text = PlayerName;
        if (human is not null && pauseUI is not null && pauseUI.activeSelf != human.IsPaused) pauseUI.SetActive(human.IsPaused);
        ShowHealth();
    }

    /// <summary>
    /// The match's rendering camera while it draws; otherwise the camera the world canvas is drawn through. The
    /// first read caches the room camera, which the spawn switches off, and plates facing it face away.
    /// </summary>
    private static Camera? RenderingCamera()
    {
        if (kx_GameController.Instance?.CameraRendered is { isActiveAndEnabled: true } rendered) return rendered;
        return kx_UIManager.Instance?.WorldCanvas is { } canvas && canvas.IsAlive() && canvas.eventCamera is { isActiveAndEnabled: true } drawing ? drawing : null;
    }

    private void ShowHealth()
    {
        if (HealthBar is null || Player is null) return;
        if (Player.IsInsideVehicle)
        {
            var car = human is not null ? playerComponents?.PlayerCar?.Vehicle : (Player as MockPlayer)?.Car;
            if (car is null || !car.IsAlive() || car.MaxHealth <= 0) return;
            HealthBar.color = carBarColor;
            HealthBar.fillAmount = (float)car.Health / car.MaxHealth;
        }
        else if (playerComponents?.PlayerDamage is { } damage && damage.IsAlive() && damage.MaxHealth > 0)
        {
            HealthBar.color = playerBarColor;
            HealthBar.fillAmount = (float)damage.health / damage.MaxHealth;
        }
    }

    /// <summary>Removes the plate for good and stops this component.</summary>
    public void DestroyUI()
    {
        if (Object.IsAlive(cacheUI)) Object.Destroy(cacheUI);
        enabled = false;
    }

    /// <summary>Switches the whole plate on or off; for scene bindings.</summary>
    public void ShowUI(bool show)
    {
        if (Object.IsAlive(cacheUI)) cacheUI!.SetActive(show);
    }

    /// <summary>Shows or hides the bar, the name and the background; the plate object stays on.</summary>
    public void Show(bool show)
    {
        if (HealthBar is not null && HealthBar.enabled != show) HealthBar.enabled = show;
        if (m_Text is not null && m_Text.enabled != show) m_Text.enabled = show;
        if (background is not null && background.enabled != show) background.enabled = show;
    }

    /// <summary>The local player died: his plate switches off and stays off.</summary>
    public void OnLocalDeath(bool byCar)
    {
        if (Object.IsAlive(cacheUI)) cacheUI!.SetActive(false);
    }
}
