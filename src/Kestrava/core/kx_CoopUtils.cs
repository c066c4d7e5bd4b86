using System.Globalization;

namespace Vexo;

/// <summary>Scene loads, text formats, angles and region codes shared by the match and lobby.</summary>
public static class kx_CoopUtils
{
    /// <summary>Loads a scene by name synchronously, replacing the open scenes.</summary>
    public static void LoadLevel(string scene) => SceneManager.LoadScene(scene, LoadSceneMode.Single);

    /// <summary>Loads a build index synchronously, replacing the open scenes.</summary>
    public static void LoadLevel(int scene) => SceneManager.LoadScene(scene, LoadSceneMode.Single);

    /// <summary>Wraps text in the co-op colour tag.</summary>
    public static string CoopColorStr(string text) => "<color=#5F9DF5>" + text + "</color>";

    /// <summary>A new random GUID, 36 characters, lower-case hexadecimal.</summary>
    public static string GetGuid() => Guid.NewGuid().ToString("D");

    /// <summary>Brings ang into about one turn, then clamps it to [min, max].</summary>
    public static float ClampAngle(float ang, float min, float max)
    {
        if (ang < -360f) ang += 360f;
        if (ang > 360f) ang -= 360f;
        return Mathf.Clamp(ang, min, max);
    }

    /// <summary>The number with at least two digits and no fraction.</summary>
    public static string GetDoubleChar(float value) => value.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The number with at least three digits and no fraction.</summary>
    public static string GetThreefoldChar(float value) => value.ToString("000", CultureInfo.InvariantCulture);

    /// <summary>"mm:ss".</summary>
    public static string GetTimeFormat(float m, float s) => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", m, s);

    /// <summary>Whether the cursor is visible and not locked.</summary>
    public static bool GetCursorState() => Cursor.visible && Cursor.lockState == CursorLockMode.None;

    /// <summary>The heading of a direction about the up axis in degrees: 0 along +z, 90 along +x.</summary>
    public static float HorizontalAngle(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * 57.29578f;

    /// <summary>2 gives "eu"; any other value the empty text.</summary>
    public static string IntToRegionCode(int region) => region == 2 ? "eu" : "";

    /// <summary>"eu" gives 2; any other text 5.</summary>
    public static int RegionCodeToInt(string code) => code == "eu" ? 2 : 5;

    /// <summary>"eu" gives "EUROPE"; any other text the empty text.</summary>
    public static string RegionToString(string code) => code == "eu" ? "EUROPE" : "";
}
