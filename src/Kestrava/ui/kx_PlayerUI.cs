using System.Collections;
using System.Globalization;
using Strata.UI;

namespace Vexo;

/// <summary>The local player's hurt flash, the death panel and the respawn countdown.</summary>
public class kx_PlayerUI : Behaviour
{
    public const string DeathText = "<color=red>DEAD</color>\nRespawn in";
    private const float FlashRise = 7f;
    private const float FlashHold = 2f;
    private const float FlashFall = 1f;

    /// <summary>The red full-screen overlay; its alpha is the flash.</summary>
    public CanvasGroup? DamageAlpha;
    /// <summary>The death panel, shown during the respawn countdown.</summary>
    public GameObject? DeathUI;
    public Text? RespawnCountText;
    /// <summary>Receives the death text.</summary>
    public Text? LivesText;

    private Coroutine? flash;

    /// <summary>Restarts the flash: up to full, held, then faded out.</summary>
    public void OnDamage()
    {
        if (DamageAlpha is null) return;
        if (flash is not null) StopCoroutine(flash);
        flash = StartCoroutine(DamageEffect(DamageAlpha));
    }

    public void SetDeathText()
    {
        if (LivesText is not null) LivesText.text = DeathText;
    }

    /// <summary>Writes the remaining seconds with one decimal; a countdown past its end reads 0.0, never -0.0.</summary>
    public void UpdateRespawnText(float t)
    {
        if (RespawnCountText is not null) RespawnCountText.text = Math.Max(t, 0f).ToString("0.0", CultureInfo.InvariantCulture);
    }

    private static IEnumerator DamageEffect(CanvasGroup overlay)
    {
        while (overlay.alpha < 1f)
        {
            overlay.alpha = Math.Min(1f, overlay.alpha + FlashRise * Time.deltaTime);
            yield return null;
        }
        yield return new WaitForSeconds(FlashHold);
        while (overlay.alpha > 0f)
        {
            overlay.alpha = Math.Max(0f, overlay.alpha - FlashFall * Time.deltaTime);
            yield return null;
        }
    }
}
