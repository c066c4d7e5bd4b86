using System.Collections;
using Strata.UI;

namespace Vexo;

/// <summary>One shown line of the room log; it can fade out and then removes itself from the window.</summary>
public class kx_LogText : Behaviour
{
    public Text? SenderText;
    public Text? MsnText;
    public CanvasGroup? Group;

    /// <summary>Fills the line as plain text, since senders are peers' nicknames; a positive fade makes it fade out after that many seconds.</summary>
    public void GetInfo(kx_LogInfo info, float fade)
    {
        if (SenderText is not null)
        {
            SenderText.supportRichText = false;
            SenderText.text = "[" + info.m_Sender + "]";
            SenderText.color = info.m_Color;
        }
        if (MsnText is not null)
        {
            MsnText.supportRichText = false;
            MsnText.text = info.m_Message;
        }
        if (fade > 0f) StartCoroutine(Fade(fade));
    }

    /// <summary>Waits t seconds, lowers the line's alpha frame by frame, then takes the line out of the window.</summary>
    public IEnumerator Fade(float t)
    {
        yield return new WaitForSeconds(t);
        var alpha = Group?.alpha ?? 1f;
        while (alpha > 0f)
        {
            alpha -= Time.deltaTime;
            if (Group is not null) Group.alpha = alpha;
            yield return null;
        }
        GameObject.FindWithTag(StringConstants.Tags.GameController)?.GetComponent<kx_LogTextManager>()?.UpdateMaxList(gameObject);
    }
}
