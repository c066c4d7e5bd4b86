namespace Netrion;

/// <summary>What an ownership request does to the owner's hold on a view.</summary>
public enum OwnershipHold : byte
{
    /// <summary>Leaves the hold as it is (a change of owner ends it).</summary>
    Keep = 0,
    /// <summary>The new owner holds the view: nobody else may take it over until he lets go or leaves.</summary>
    Hold = 1,
    /// <summary>The owner lets go: others may take the view over again.</summary>
    LetGo = 2,
}
