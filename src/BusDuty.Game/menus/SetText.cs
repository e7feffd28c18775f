using System.Globalization;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The progress label of a mode button: the share of the mode's 20 levels opened beyond the first.</summary>
public sealed class SetText : MonoBehaviour
{
    public Image? filler;
    public Text? m_text;
    public int mode = 1;

    protected override void OnEnable()
    {
        var handler = DataHandler.Instance;
        if (handler is null || !handler.Reload())
            return;
        var chapters = handler.Data.chapters;
        if (mode < 1 || mode > chapters.Length)
            return;
        var f = (chapters[mode - 1].unlockLevels - 1) / 20f;
        if (filler is not null)
            filler.FillAmount = f;
        if (m_text is not null)
            m_text.text = ((chapters[mode - 1].unlockLevels - 1) * 100f / 20f).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
