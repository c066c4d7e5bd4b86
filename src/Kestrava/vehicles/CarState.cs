namespace Vexo;

/// <summary>One entry of the car catalogue.</summary>
[Serializable]
public sealed class CarState
{
    public string id = "";
    public string prefabName = "";
    public string botName = "";
    public string carName = "";

    /// <summary>Creates the networked player car as a room object, with the player it is made for as instantiation data.</summary>
    public GameObject? InstantiateMultiplayerModelInScene(Vector3 position, Quaternion rotation, int owner, byte group) => null;
}
