namespace Vexo;

/// <summary>A participant's side, stored in one byte; the tags "Untagged", "Police" and "Gang" carry it in the scene.</summary>
public enum Team : byte
{
    Default = 0,
    Police = 1,
    Gang = 2,
}
