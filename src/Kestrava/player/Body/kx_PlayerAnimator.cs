namespace Vexo;

/// <summary>A person's body animator: shows the body of the chosen model number.</summary>
public class kx_PlayerAnimator : Behaviour
{
    /// <summary>The person's bodies; index = model number.</summary>
    public kx_PlayerModel[] PlayerModels = [];

    private bool receivedPlayerModel;

    /// <summary>The shown body, or none.</summary>
    public kx_PlayerModel? ActualPlayerModel { get; private set; }

    /// <summary>Index of the shown body, -1 when none.</summary>
    public int ModelId => ActualPlayerModel is null ? -1 : Array.IndexOf(PlayerModels, ActualPlayerModel);

    protected override void Awake()
    {
        if (receivedPlayerModel) return;
        foreach (var model in PlayerModels) model.gameObject.SetActive(false);
    }

    /// <summary>Shows the body at that index and hides the others.</summary>
    public void SetPlayerModel(int ID)
    {
        foreach (var model in PlayerModels) model.gameObject.SetActive(false);
        ActualPlayerModel = PlayerModels[ID];
        ActualPlayerModel.gameObject.SetActive(true);
        receivedPlayerModel = true;
    }
}
