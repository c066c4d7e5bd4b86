namespace Vexo;

/// <summary>Makes the person template the local player or a remote copy: drops the other kind's parts and tags the object.</summary>
public class kx_PlayerNetrion : kx_NetrionHelper
{
    /// <summary>The tag of a remote copy (the layer of the same name is another thing).</summary>
    public const string NetworkPlayerTag = "NetworkPlayer";

    /// <summary>Removed on the local player.</summary>
    public List<Component> Local_DisabledScripts = new();
    /// <summary>Removed on remote copies.</summary>
    public List<Component> Remote_DisabledScripts = new();
    /// <summary>The first-person parts, switched off on remote copies.</summary>
    public GameObject? LocalObject;
    /// <summary>The object that holds the shown body; a death detaches it and removes it later.</summary>
    public GameObject? RemoteObject;
    /// <summary>The local player's camera; the world canvas takes it as its event camera.</summary>
    public Camera? PlayerCamera;

    public bool isLocalPlayer => isMine;

    protected override void Awake()
    {
        if (isLocalPlayer) LocalPlayer();
        else NetworkPlayer();
    }

    public void LocalPlayer()
    {
        gameObject.name = Client.LocalPlayer.NickName;
        Remove(Local_DisabledScripts);
        // The game shows its own player in third person only, so the body stays drawn here too.
        gameObject.tag = StringConstants.Tags.Player;
    }

    public void NetworkPlayer()
    {
        Remove(Remote_DisabledScripts);
        if (LocalObject is not null) LocalObject.SetActive(false);
        gameObject.tag = NetworkPlayerTag;
    }

    private static void Remove(List<Component> components)
    {
        foreach (var component in components)
        {
            if (!Object.IsAlive(component)) continue;
            // Destruction waits for the end of the frame; switched off, the part does not run until then.
            if (component is Behaviour behaviour) behaviour.enabled = false;
            Destroy(component);
        }
    }
}
