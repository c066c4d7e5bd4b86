using Strata.UI;

namespace Vexo;

/// <summary>The preloader's progress bar: fills with the scene loader's progress while a load runs.</summary>
public sealed class PreloaderProgressBar : Behaviour
{
    /// <summary>The filled image that shows the progress.</summary>
    public Image? fill;

    /// <summary>The label showing the percentage.</summary>
    public Text? label;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        SceneLoader.onSceneLoadingProgressChanged += Show;
        SceneLoader.onSceneLoadingStateChanged += OnStateChanged;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        SceneLoader.onSceneLoadingProgressChanged -= Show;
        SceneLoader.onSceneLoadingStateChanged -= OnStateChanged;
    }

    private void OnStateChanged(bool loading)
    {
        if (!loading) Show(1f);
    }

    private void Show(float progress)
    {
        if (fill is not null) fill.fillAmount = progress;
        if (label is not null) label.text = $"{Mathf.RoundToInt(progress * 100f)}%";
    }
}
