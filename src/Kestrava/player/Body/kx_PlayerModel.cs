namespace Vexo;

/// <summary>One selectable character body; its object's tag gives its side. Every body is free to use.</summary>
public class kx_PlayerModel : Behaviour, ISelectableItem<int>
{
    public string ModelName = "Model Name";
    public Animator? m_Animator;
    /// <summary>The showroom picture.</summary>
    public Sprite? Preview;
    public int id;
    /// <summary>The weapons the showroom shows with this body.</summary>
    public GarageWeapons[] weapons = [];

    public virtual int ID => id;

    public virtual string Name => ModelName;

    public virtual Sprite? Sprite => Preview;

    /// <summary>The body object's tag read as a side.</summary>
    public virtual Team Team => Enum.TryParse<Team>(gameObject.tag, out var side) ? side : Team.Default;

    public LockType LockType => LockType.NONE;

    public bool Locked => false;

    /// <summary>Bodies are never locked, so there is nothing to unlock.</summary>
    public void Unlock()
    {
    }
}
