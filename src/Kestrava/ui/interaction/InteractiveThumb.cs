using System.Collections;

namespace Vexo;

/// <summary>
/// The world anchor of a screen button: while the local player's scanner has it in reach it is shown on the
/// <see cref="InteractiveCanvas"/>, and a press operates <see cref="attachedObject"/> and then every entry of
/// <see cref="attachedObjects"/>. The scanner finds it through a trigger sphere of <see cref="colliderRadius"/>.
/// </summary>
public abstract class InteractiveThumb : Behaviour
{
    public const float DefaultColliderRadius = 0.1f;

    /// <summary>Screen template of the button; none means the canvas's default.</summary>
    public Template? prefab;
    /// <summary>Keeps the thumb's own alpha instead of following the canvas fade.</summary>
    public bool ignoreCanvasAlpha;
    public InteractiveObject? attachedObject;
    public InteractiveObject[] attachedObjects = [];
    public float scale = 1f;
    /// <summary>The canvas the thumb was last shown on.</summary>
    public InteractiveCanvas? canvas;
    /// <summary>The screen object made for this thumb while it is shown.</summary>
    public GameObject? thumbObject;
    public float colliderRadius = DefaultColliderRadius;

    /// <summary>Whether the screen object is switched on while the thumb is shown.</summary>
    public bool IsVisible { get; private set; } = true;

    /// <summary>The world anchor the canvas keeps the button over.</summary>
    public Transform? selfTransform { get; protected set; }

    protected override void Awake()
    {
        IsVisible = true;
        selfTransform = transform;
        attachedObject?.AttachThumb(this);
        foreach (var interactive in attachedObjects) interactive?.AttachThumb(this);
        if (GetComponent<SphereCollider>() is { } placed)
        {
            colliderRadius = placed.radius;
            Object.Destroy(placed);
        }
        else
        {
            colliderRadius = DefaultColliderRadius;
        }
    }

    // The placed sphere goes away only at the end of the frame, so the check waits one physics step.
    protected override void OnEnable() => StartCoroutine(EnsureTriggerSphere());

    private IEnumerator EnsureTriggerSphere()
    {
        yield return new WaitForFixedUpdate();
        if (GetComponent<SphereCollider>() is { } sphere && sphere.IsAlive()) yield break;
        var trigger = gameObject.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = colliderRadius;
    }

    /// <summary>Puts the button on the canvas: made, dressed, faded with the canvas and shown by <see cref="IsVisible"/>.</summary>
    public void Show()
    {
        canvas = InteractiveCanvas.Instance;
        if (canvas is null || canvas.IsThumbShown(this)) return;
        thumbObject = canvas.ShowInteractive(this, prefab);
        // The toolkit cannot invert a flat (zero) depth scale for hit tests, so the depth stays 1.
        thumbObject.transform.localScale = new Vector3(scale, scale, 1f);
        OnThumbCreated(thumbObject);
        RefreshThumb();
        if (!ignoreCanvasAlpha) SetAlpha(canvas.interactiveUIAlpha);
        OnVisibleStateChanged(IsVisible);
    }

    /// <summary>Takes the button off the canvas.</summary>
    public void Hide()
    {
        if (canvas is not null && canvas.DestroyInteractive(this)) OnThumbDestroyed();
    }

    public void SetVisible(bool visible)
    {
        IsVisible = visible;
        OnVisibleStateChanged(visible);
    }

    /// <summary>The press: operates the attached object, then the further ones in order.</summary>
    public virtual void OnInteract()
    {
        if (Object.IsAlive(attachedObject)) attachedObject!.Interact(false);
        foreach (var interactive in attachedObjects)
        {
            if (Object.IsAlive(interactive)) interactive.Interact(false);
        }
    }

    /// <summary>A shown but invisible thumb keeps its screen object, switched off.</summary>
    protected virtual void OnVisibleStateChanged(bool visible)
    {
        if (Object.IsAlive(thumbObject)) thumbObject!.SetActive(visible);
    }

    protected abstract void OnThumbCreated(GameObject thumb);

    protected abstract void OnThumbDestroyed();

    public virtual void RefreshThumb()
    {
    }

    public virtual void SetAlpha(float alpha)
    {
    }
}
