namespace Strata;

/// <summary>An animator asset built in code: parameters with starting values, and layers of states and transitions.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> parameterList = new();
    private readonly List<AnimatorControllerLayer> layerList = new();

    /// <summary>A controller with a base layer.</summary>
    public AnimatorController(string name = "Controller")
    {
        this.name = name;
        AddLayer("Base Layer");
    }

    /// <summary>A name for tools and logs.</summary>
    public string name { get; }

    /// <summary>The parameters, in creation order.</summary>
    public IReadOnlyList<AnimatorControllerParameter> parameters => parameterList;

    /// <summary>The layers; layer 0 is the base layer.</summary>
    public IReadOnlyList<AnimatorControllerLayer> layers => layerList;

    /// <summary>Adds a parameter.</summary>
    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        if (parameterList.Any(p => p.name == parameterName)) throw new ArgumentException($"The controller already has a parameter '{parameterName}'.", nameof(parameterName));
        var parameter = new AnimatorControllerParameter(parameterName, type);
        parameterList.Add(parameter);
        return parameter;
    }

    /// <summary>Adds a layer above the others.</summary>
    public AnimatorControllerLayer AddLayer(string layerName)
    {
        var layer = new AnimatorControllerLayer(layerName);
        layerList.Add(layer);
        return layer;
    }
}
