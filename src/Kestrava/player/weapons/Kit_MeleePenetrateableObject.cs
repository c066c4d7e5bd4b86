namespace TorvaneFPSKit.Weapons;

/// <summary>On a collider a melee sweep may pass through, at the cost of part of its budget.</summary>
public sealed class Kit_MeleePenetrateableObject : Behaviour
{
    public int cost = 1;
}
