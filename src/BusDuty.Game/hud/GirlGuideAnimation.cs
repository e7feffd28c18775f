/*
 * Plays the guide girl's picture sequence: enabling the object fetches its Image and starts a
 * coroutine that steps through Order, swapping the sprite and waiting in real time.
 */
using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The guide girl's flip-book: frames 0 1 2 3 0 1 0 3, 0.6 s each in real time, 25 times over, then frame 0.</summary>
public sealed class GirlGuideAnimation : MonoBehaviour
{
    public const float FrameSeconds = 0.6f;
    public const int Cycles = 25;
    public static readonly int[] Order = [0, 1, 2, 3, 0, 1, 0, 3];

    public Image? animationImage;
    public Sprite[] anniGirl = [];

    protected override void OnEnable()
    {
        animationImage = GetComponent<Image>();
        StartCoroutine(AnniGirl());
    }

    public void AnniGirlAnimation() => StartCoroutine(AnniGirl());

    public IEnumerator AnniGirl()
    {
        // Order reaches index 3, so fewer than four sprites would run past the array; nothing is
        // played then.
        if (animationImage is null || anniGirl.Length < 4)
            yield break;
        // Eight frames of 0.6 s make 4.8 s a cycle, so 25 cycles last about two minutes.
        for (var cycle = 0; cycle < Cycles; cycle++)
        {
            foreach (var frame in Order)
            {
                animationImage.Sprite = anniGirl[frame];
                yield return new WaitForSecondsRealtime(FrameSeconds);
            }
        }
        animationImage.Sprite = anniGirl[0];
    }
}
