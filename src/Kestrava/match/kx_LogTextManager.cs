using Netrion;

namespace Vexo;

/// <summary>
/// The room log window: shows a line here, or sends it to every player of the room through its own view, and
/// keeps at most <see cref="MaxMsnInList"/> lines. Its line template and window are the HUD hub's. It sits on the object tagged "GameController", where fading
/// lines find it.
/// </summary>
public class kx_LogTextManager : kx_NetrionHelper
{
    public const string RpcSyncMessageName = "RpcSyncMessage";

    public int MaxMsnInList = 5;
    public bool FadeMsnInTime = true;
    public float FadeTime = 7f;
    /// <summary>The shown lines, oldest first.</summary>
    public List<GameObject> cacheLogs = new();

    protected override void OnEnable() => EventManager.onLogMessage += OnLogMsnEvent;

    protected override void OnDisable() => EventManager.onLogMessage -= OnLogMsnEvent;

    public void OnLogMsnEvent(kx_LogInfo info)
    {
        if (info.isLocalMessage || NetrionNetwork.OfflineMode || !isConnected || netrionView is not { } view)
        {
            AddNewLog(info);
            return;
        }
        string[] data = [info.m_Sender, info.m_Message, kx_ColorHelper.ColorToHex(info.m_Color)];
        view.RPC(RpcSyncMessageName, RpcTarget.All, new object?[] { data });
    }

    /// <summary>A line from the room: sender, message and "RRGGBB" colour; anything of another shape is dropped.</summary>
    [NetrionRPC]
    public void RpcSyncMessage(string[] data)
    {
        if (data is not { Length: >= 3 } || data[0] is null || data[1] is null) return;
        AddNewLog(new kx_LogInfo(data[0], data[1], kx_ColorHelper.HexToColor(data[2]), false));
    }

    /// <summary>Shows one line, made from the HUD hub's line template under the hub's log window.</summary>
    public void AddNewLog(kx_LogInfo info)
    {
        if (kx_UIManager.Instance is not { LogUIPrefab: { } template } hud) return;
        var line = Instantiate(template);
        line.GetComponent<kx_LogText>()?.GetInfo(info, FadeMsnInTime ? FadeTime : 0f);
        cacheLogs.Add(line);
        UpdateMaxList(null);
        line.transform.SetParent(hud.LogWindowPanel, worldPositionStays: false);
    }

    /// <summary>With none, drops the oldest line when the window is over its limit; with a line, removes that one.</summary>
    public void UpdateMaxList(GameObject? line)
    {
        if (line is null)
        {
            if (cacheLogs.Count <= MaxMsnInList) return;
            var oldest = cacheLogs[0];
            cacheLogs.RemoveAt(0);
            Destroy(oldest);
            return;
        }
        if (!cacheLogs.Remove(line))
        {
            Debug.LogWarning("This gameobject: " + line.name + " doesnt exits in list!");
            return;
        }
        Destroy(line);
    }
}
