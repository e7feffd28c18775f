using System.Numerics;
using BusDuty.Engine;
using static BusDuty.Game.UiKit;

namespace BusDuty.Game;

/// <summary>
/// A number shown a digit to a box, like an odometer, so a value that changes every frame never makes a
/// new string. Leading zeros stay blank; <see cref="decimals"/> digits sit after a point.
/// </summary>
public sealed class DigitText : MonoBehaviour
{
    private static readonly string[] Glyphs = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    public Text[] digits = [];
    public int decimals;

    private long shown = -1;

    /// <summary>Builds a row of <paramref name="count"/> digit boxes of <paramref name="width"/> units, right-aligned in <paramref name="parent"/>.</summary>
    public static DigitText Build(Transform parent, string name, int count, int decimals, float fontSize, Vector2 anchor, Vector2 position, float width, Color colour)
    {
        var pointWidth = decimals > 0 ? width * 0.45f : 0f;
        var row = Group(parent, name, anchor, position, new Vector2(count * width + pointWidth, fontSize * 1.3f));
        var digits = new Text[count];
        var x = -(count * width + pointWidth) / 2f + width / 2f;
        for (var i = 0; i < count; i++)
        {
            if (decimals > 0 && i == count - decimals)
            {
                Label(row.transform, "Point", ".", fontSize, Center, new Vector2(x - width / 2f + pointWidth / 2f, 0), new Vector2(pointWidth, fontSize * 1.3f), bold: true, color: colour);
                x += pointWidth;
            }
            digits[i] = Label(row.transform, $"Digit{i}", "", fontSize, Center, new Vector2(x, 0), new Vector2(width, fontSize * 1.3f), bold: true, color: colour);
            x += width;
        }
        return row.AddComponent<DigitText>(d => (d.digits, d.decimals) = (digits, decimals));
    }

    /// <summary>Shows <paramref name="value"/> (already scaled by the decimals), clamped to what the boxes hold.</summary>
    public void SetValue(long value)
    {
        long max = 1;
        for (var i = 0; i < digits.Length; i++)
            max *= 10;
        value = Math.Clamp(value, 0, max - 1);
        if (value == shown)
            return;
        shown = value;
        var rest = value;
        for (var i = digits.Length - 1; i >= 0; i--)
        {
            var digit = (int)(rest % 10);
            rest /= 10;
            // Zeros in front of the number stay blank, but the units (and the decimals) always show.
            var leading = rest == 0 && digit == 0 && digits.Length - 1 - i > decimals;
            digits[i].text = leading ? "" : Glyphs[digit];
        }
    }

    public long Shown => shown;
}
