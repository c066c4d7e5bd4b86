namespace TorvaneFPSKit;

/// <summary>The view a person is seen through.</summary>
public enum Perspective
{
    FirstPerson = 0,
    ThirdPerson = 1,
}
