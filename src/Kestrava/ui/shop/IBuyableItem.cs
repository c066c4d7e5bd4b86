namespace Vexo;

/// <summary>An item bought with in-game money; each kind keeps its own unlock flag.</summary>
public interface IBuyableItem
{
    int Cost { get; }
    bool Locked { get; }
    LockType LockType { get; }
    void Unlock();
}
