namespace Vexo;

/// <summary>One selectable character body; its object's tag gives its side.</summary>
public class kx_PlayerModel : Behaviour
{
    public string ModelName = "Model Name";
    public Animator? m_Animator;
    public int id;

    public int ID => id;

    public string Name => ModelName;

    /// <summary>The body object's tag read as a side.</summary>
    public Team Team => Enum.TryParse<Team>(gameObject.tag, out var side) ? side : Team.Default;
}
