namespace Vexo;

/// <summary>Holds the person's third-person models, index-aligned with the animator's bodies; one is shown at a time.</summary>
public class RagdollController : Behaviour
{
    public GameObject[] ragdollModels = [];
    /// <summary>Per model, the body part a camera follows after death.</summary>
    public Transform[] actualTransforms = [];

    /// <summary>Shown model index, -1 none.</summary>
    public int currentIndex = -1;

    /// <summary>Set by <see cref="Activate"/>.</summary>
    public bool IsActive { get; private set; }

    /// <summary>The first follow transform that is active in the scene, or none.</summary>
    public Transform? CurrentTransform
    {
        get
        {
            foreach (var follow in actualTransforms)
            {
                if (Object.IsAlive(follow) && follow.gameObject.activeInHierarchy) return follow;
            }
            return null;
        }
    }

    protected override void Awake() => SetModel(-1);

    /// <summary>Shows the model at that index only; -1 hides all.</summary>
    public void SetModel(int index)
    {
        currentIndex = index;
        for (var i = 0; i < ragdollModels.Length; i++) ragdollModels[i].SetActive(i == index);
    }

    public void Activate(bool active, int index)
    {
        IsActive = active;
        SetModel(index);
    }

    public GameObject GetModel(int index) => ragdollModels[index];
}
