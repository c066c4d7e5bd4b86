namespace Vexo;

/// <summary>
/// Plays an opening or a closing sound whenever the interactive object on its object is operated; the state
/// has already flipped when it hears, so operating a closed door plays <see cref="open"/>.
/// </summary>
public class InteractiveSound : Behaviour
{
    public AudioClip? open;
    public AudioClip? close;
    public float volume = 1f;
    public InteractiveObject? interactive;

    protected override void OnEnable()
    {
        interactive = GetComponent<InteractiveObject>();
        interactive?.onInteract.AddListener(OnInteract);
    }

    protected override void OnDisable() => interactive?.onInteract.RemoveListener(OnInteract);

    private void OnInteract()
    {
        bool opened;
        if (interactive is InteractiveTransform door) opened = door.IsOpened;
        else if (interactive is InteractiveCarPart part) opened = part.IsOpened;
        else return;
        GlobalAudioSystem.PlayClipAtPoint(opened ? open : close, transform.position, volume, GlobalAudioSystemConfig.FX_GROUP, transform);
    }
}
