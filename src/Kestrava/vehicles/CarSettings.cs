namespace Vexo;

/// <summary>
/// The car catalogue asset "Cars": the cars in catalogue order, with lookups by id, by predicate and by the
/// tuning tier weight nearest a target.
/// </summary>
public sealed class CarSettings
{
    public const string FILE_NAME = "Cars";
    public const string SETTINGS_FILE = "Cars";
    /// <summary>The asset's folder and file for the editing tools.</summary>
    public const string FOLDER_PATH = "assets/resources";
    public const string SETTINGS_PATH = FOLDER_PATH + "/" + SETTINGS_FILE + ".json";
    /// <summary>A tier-weight spread callers may pass as the largest distance to a target weight.</summary>
    public const int WEIGHT_SPREAD = 30;

    public List<CarState> cars = new();

    /// <summary>The packaged catalogue, loaded once (and again after it was unloaded); none when the asset is missing or of another type.</summary>
    public static CarSettings? Instance => Resources.Load<CarSettings>(SETTINGS_FILE);

    public static CarState? FindCarById(string? id) => FindCarById(id, out _);

    /// <summary>The first car with exactly that id and its index; none and -1 for an empty or unknown id.</summary>
    public static CarState? FindCarById(string? id, out int index)
    {
        index = -1;
        if (string.IsNullOrEmpty(id) || Instance is not { } settings) return null;
        index = settings.cars.FindIndex(car => car.id == id);
        return index >= 0 ? settings.cars[index] : null;
    }

    /// <summary>A new list of the matching cars, in catalogue order.</summary>
    public static List<CarState> FilterCars(Predicate<CarState> match) => Instance is { } settings ? settings.cars.FindAll(match) : new List<CarState>();

    /// <summary>The index of the car's tier weight nearest the target; ties keep the lower index, an empty list gives 0.</summary>
    public static int FindCloserCarTear(CarState car, int targetWeight)
    {
        var best = float.MaxValue;
        var index = 0;
        for (var i = 0; i < car.tuningTearsWeights.Count; i++)
        {
            float distance = Math.Abs(targetWeight - car.tuningTearsWeights[i]);
            if (distance >= best) continue;
            best = distance;
            index = i;
        }
        return index;
    }

    /// <summary>Each car with its nearest tier, when that tier lies strictly closer than the spread, in catalogue order.</summary>
    public static Dictionary<CarState, int> FindCarsByCloserWeight(int targetWeight, int maxSpread) =>
        FindCarsByCloserWeight(null, targetWeight, maxSpread);

    /// <summary>As the other form, for the cars whose id is in the collection only.</summary>
    public static Dictionary<CarState, int> FindCarsByCloserWeight(ICollection<string>? ids, int targetWeight, int maxSpread)
    {
        var found = new Dictionary<CarState, int>();
        if (Instance is not { } settings) return found;
        foreach (var car in settings.cars)
        {
            if (ids is not null && !ids.Contains(car.id)) continue;
            var tier = FindCloserCarTear(car, targetWeight);
            if (tier < car.tuningTearsWeights.Count && Math.Abs(targetWeight - car.tuningTearsWeights[tier]) < maxSpread) found[car] = tier;
        }
        return found;
    }
}
