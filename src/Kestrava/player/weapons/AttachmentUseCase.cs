namespace TorvaneFPSKit.Weapons;

/// <summary>Which model of a weapon an attachment is shown on.</summary>
public enum AttachmentUseCase
{
    FirstPerson = 0,
    ThirdPerson = 1,
    Drop = 2,
}
