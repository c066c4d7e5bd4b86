using System.Collections;
using Strata.UI;

namespace Vexo;

/// <summary>
/// Something in the world that a screen button operates. One interaction is a timed sequence: the clip at the
/// object, <see cref="StartInteraction"/>, <see cref="onInteract"/>, <see cref="InteractionProcess"/> to its
/// end, then <see cref="FinishInteraction"/>. Several sequences may run at once.
/// </summary>
public class InteractiveObject : Behaviour
{
    /// <summary>Start (true) or end (false) of an interaction; isOnline is true when the change was replayed from another player.</summary>
    public delegate void InteractionStateDelegate(bool isOnInteraction, bool isOnline);

    /// <summary>Length of one interaction in seconds, for the processes of derived objects.</summary>
    public float time = 1f;
    public AudioClip? clip;
    public float volume = 1f;
    /// <summary>Raised at the start of every interaction.</summary>
    public readonly UIEvent onInteract = new();
    /// <summary>The thumbs that attached themselves to this object.</summary>
    public readonly List<InteractiveThumb> attachedThumbs = new();

    public event InteractionStateDelegate? onInteractionStateChanged;

    /// <summary>Stops every running interaction; those never raise their end event.</summary>
    protected override void OnDisable() => StopAllCoroutines();

    /// <summary>Starts one interaction sequence on this object.</summary>
    public virtual void Interact(bool isOnline) => DoInteraction(isOnline);

    /// <summary>The base sequence, for derived objects whose <see cref="Interact"/> does something else.</summary>
    public void DoInteraction(bool isOnline)
    {
        // A sequence cannot run on a switched-off object; a press there has nothing to move.
        if (!gameObject.activeInHierarchy) return;
        StartCoroutine(Interaction(isOnline));
    }

    private IEnumerator Interaction(bool isOnline)
    {
        if (clip is not null) GlobalAudioSystem.PlayClipAtPoint(clip, transform.position, volume, GlobalAudioSystemConfig.FX_GROUP);
        StartInteraction(isOnline);
        onInteract.Invoke();
        yield return InteractionProcess();
        FinishInteraction(isOnline);
    }

    /// <summary>The timed middle of an interaction; the base one lasts one frame.</summary>
    public virtual IEnumerator InteractionProcess()
    {
        yield return null;
    }

    public virtual void StartInteraction(bool isOnline) => RaiseInteractionState(true, isOnline);

    public virtual void FinishInteraction(bool isOnline) => RaiseInteractionState(false, isOnline);

    /// <summary>Whether the object can be operated now; the interaction flow itself does not ask.</summary>
    public virtual bool IsAvailable() => true;

    /// <summary>Raises <see cref="onInteractionStateChanged"/>; for derived objects that order their own start or end.</summary>
    protected void RaiseInteractionState(bool isOnInteraction, bool isOnline) => onInteractionStateChanged?.Invoke(isOnInteraction, isOnline);

    /// <summary>Lists the thumb unless it is listed already; true when added.</summary>
    public bool AttachThumb(InteractiveThumb thumb)
    {
        if (attachedThumbs.Contains(thumb)) return false;
        attachedThumbs.Add(thumb);
        return true;
    }

    /// <summary>Removes the thumb; true when it was listed.</summary>
    public bool DetachThumb(InteractiveThumb thumb) => attachedThumbs.Remove(thumb);
}
