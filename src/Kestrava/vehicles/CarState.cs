using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Netrion;

namespace Vexo;

/// <summary>
/// One entry of the car catalogue: identity, display data, the templates a car is made from, lock and price,
/// side and tuning tier weights. The item the showroom and garage select and the shop unlocks.
/// </summary>
[Serializable]
public sealed class CarState : ISelectableItem<string>, IBuyableItem
{
    private const string UnlockKeyFormat = "car_available_{0}";

    /// <summary>Row icon of the side picker.</summary>
    [JsonIgnore] public Sprite? icon;
    [JsonIgnore] public Sprite? gangPrewiew;
    [JsonIgnore] public Sprite? policePrewiew;
    public string id = "";
    public float deliverMinutes = 30f;
    [JsonConverter(typeof(CarTemplateReference))] public GameObject? gameModel;
    /// <summary>Name of the networked player-car template.</summary>
    public string prefabName = "";
    [JsonConverter(typeof(CarTemplateReference))] public GameObject? garageModel;
    public string garageName = "";
    [JsonConverter(typeof(CarTemplateReference))] public GameObject? botModel;
    /// <summary>Name of the networked bot-car template.</summary>
    public string botName = "";
    [JsonConverter(typeof(JsonStringEnumConverter<Team>))] public Team botTeam;
    [JsonConverter(typeof(JsonStringEnumConverter<LockType>))] public LockType primaryLock;
    /// <summary>Never unlockable.</summary>
    public bool lockedAlways;
    public int cost;
    public string missionId = "";
    [JsonConverter(typeof(JsonStringEnumConverter<Team>))] public Team team;
    /// <summary>One weight per tuning tier.</summary>
    public List<int> tuningTearsWeights = new();
    /// <summary>Bot tuning presets.</summary>
    public List<AIConfig> aIConfigs = new();
    public bool IsNew = true;
    public string engineModel = "";
    public int power;
    public int maxSpeed;
    /// <summary>Display name.</summary>
    public string carName = "";

    public string ID => id;

    public string Name => carName;

    public Sprite? Sprite => gangPrewiew;

    public Team Team => team;

    public int Cost => cost;

    public bool Locked => !PrimaryAvailable;

    public LockType LockType => primaryLock;

    /// <summary>The saved-data key of the unlock flag: the decimal hash of "car_available_{id}".</summary>
    public string UniquePrefsTag => Utilities.HashKey(string.Format(CultureInfo.InvariantCulture, UnlockKeyFormat, id));

    /// <summary>Money and advertisement cars are available once their flag is 1; every other lock type always is. Setting saves at once.</summary>
    public bool PrimaryAvailable
    {
        get => primaryLock is not (LockType.MONEY or LockType.AD) || GameData.GetInt(UniquePrefsTag, -1) == 1;
        set
        {
            GameData.SetInt(UniquePrefsTag, value ? 1 : -1);
            GameData.Save();
        }
    }

    public bool Available
    {
        get => PrimaryAvailable;
        set => PrimaryAvailable = value;
    }

    /// <summary>Unlocks the car for good, unless it can never be unlocked or already is.</summary>
    public void Unlock()
    {
        if (lockedAlways || PrimaryAvailable) return;
        PrimaryAvailable = true;
    }

    /// <summary>Creates the bot car as a room object with the instantiation data [-1]; master client only.</summary>
    public GameObject? InstantiateMultiplayerAIModelInScene(Vector3 position, Quaternion rotation, byte group) =>
        InstantiateInScene(botName, position, rotation, group, -1);

    /// <summary>Creates the networked player car as a room object, with the player it is made for as instantiation data.</summary>
    public GameObject? InstantiateMultiplayerModelInScene(Vector3 position, Quaternion rotation, int owner, byte group) =>
        InstantiateInScene(prefabName, position, rotation, group, owner);

    /// <summary>Creates a room object from the named template with one int of instantiation data, the owner's actor number (-1 for a bot car).</summary>
    public GameObject? InstantiateInScene(string name, Vector3 position, Quaternion rotation, byte group, int owner) =>
        NetrionNetwork.InstantiateRoomObject(name, position, rotation, group, [owner]);

    /// <summary>Creates the player car as a network object of this client, marked with this entry.</summary>
    public GameObject? InstantiateMultiplayerModel(Vector3 position, Quaternion rotation, byte group)
    {
        var car = NetrionNetwork.Instantiate(prefabName, position, rotation, group);
        if (car is not null) Mark(car);
        return car;
    }

    /// <summary>The game model: networked as this client's object under the parent, or a local copy.</summary>
    public GameObject? InstantiateGameModel(Vector3 position, Quaternion rotation, Transform? parent, bool networked)
    {
        if (!networked) return InstantiateModel(gameModel, position, rotation, parent);
        var car = NetrionNetwork.Instantiate(prefabName, position, rotation);
        car?.transform.SetParent(parent, worldPositionStays: true);
        return car;
    }

    public GameObject? InstantiateGarageModel(Vector3 position, Quaternion rotation, Transform? parent) =>
        InstantiateModel(garageModel, position, rotation, parent);

    /// <summary>A local copy of the template under the parent keeping its world pose, its network view disabled, marked with this entry.</summary>
    public GameObject? InstantiateModel(GameObject? template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (template?.SourceTemplate is null)
        {
            Debug.LogWarning($"Car '{id}' has no model to create.");
            return null;
        }
        var copy = Object.Instantiate(template, position, rotation, parent);
        if (copy.GetComponent<NetrionView>() is { } view) view.enabled = false;
        Mark(copy);
        return copy;
    }

    /// <summary>A deep copy through the entry's JSON; sprites are shared.</summary>
    public CarState Clone()
    {
        var copy = JsonSerializer.Deserialize<CarState>(JsonSerializer.Serialize(this, Resources.SettingsJson), Resources.SettingsJson)!;
        copy.icon = icon;
        copy.gangPrewiew = gangPrewiew;
        copy.policePrewiew = policePrewiew;
        return copy;
    }

    private void Mark(GameObject car) => (car.GetComponent<CarStateHolder>() ?? car.AddComponent<CarStateHolder>()).state = this;

    /// <summary>A bot tuning preset: its weight and the option index of each performance part.</summary>
    [Serializable]
    public sealed class AIConfig
    {
        public int weight;
        public int pistons;
        public int cylinders;
        public int clutch;
        public int gearbox;
        public int exhaust;
        public int fuelSystem;
        public int airSystem;
        public int turbo;
        public int brakes;
        public int weightReduction;
    }
}
