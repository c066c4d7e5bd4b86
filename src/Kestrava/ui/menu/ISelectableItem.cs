namespace Vexo;

/// <summary>An item the selection screens offer, with its id, name, picture and side.</summary>
public interface ISelectableItem<out T>
{
    T ID { get; }
    string Name { get; }
    Sprite? Sprite { get; }
    Team Team { get; }
}
