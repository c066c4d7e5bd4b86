namespace Vexo;

/// <summary>A participant that is a person, the local player's own or the copy of another player's.</summary>
public class HumanPlayer : Dusktown.Player;
