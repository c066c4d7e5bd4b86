namespace Vexo;

/// <summary>Holds the person's third-person models, index-aligned with the animator's bodies; one is shown at a time.</summary>
public class RagdollController : Behaviour
{
    public GameObject[] ragdollModels = [];

    /// <summary>Shown model index, -1 none.</summary>
    public int currentIndex = -1;

    protected override void Awake() => SetModel(-1);

    /// <summary>Shows the model at that index only; -1 hides all.</summary>
    public void SetModel(int index)
    {
        currentIndex = index;
        for (var i = 0; i < ragdollModels.Length; i++) ragdollModels[i].SetActive(i == index);
    }

    public GameObject GetModel(int index) => ragdollModels[index];
}
