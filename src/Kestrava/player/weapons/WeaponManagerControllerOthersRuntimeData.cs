namespace TorvaneFPSKit.Weapons;

/// <summary>A remote copy's weapons, switched by the streamed choice.</summary>
public sealed class WeaponManagerControllerOthersRuntimeData : WeaponManagerControllerBaseRuntimeData;
