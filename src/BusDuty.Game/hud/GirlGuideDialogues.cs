/*
 * Shows timed tip texts with matching voices. Enabling the object stops what was running, fetches
 * the text and calls PlayDialogue, which starts the coroutine for the stored number and saves the
 * next one. Each coroutine then alternates Show with scaled-time waits that pace the lines against
 * the voice.
 */
using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The guide girl's speech bubble. Each activation plays the next of three voiced tip sequences (welcome, seat
/// belt, repair, and round again); where the rotation stands is kept in the preferences at once.
/// </summary>
public sealed class GirlGuideDialogues : MonoBehaviour
{
    public static string dialogueNumber = PrefKeys.DialogueNumber;

    public Text? dialogueText;

    /// <summary>Voices: 0 repair tip, 1 welcome tip, 2 collision tip, 3 seat-belt tip.</summary>
    public AudioSource[] Dialogues = [];

    protected override void OnEnable()
    {
        AudioListener.pause = false;
        foreach (var voice in Dialogues)
            voice.Enabled = true;
        // A sequence left from an earlier activation would keep writing its lines over the new
        // one.
        StopAllCoroutines();
        // Must come before PlayDialogue, because the sequences write through this reference.
        dialogueText = GetComponent<Text>();
        PlayDialogue();
    }

    public void PlayDialogue()
    {
        // The stored number goes 1, 2, 0 and back to 1, starting at 1 when nothing is stored. It
        // advances when a sequence starts, not when it ends, so a tip that is cut short is not
        // repeated next time.
        var number = PlayerPrefs.GetInt(dialogueNumber, 1);
        switch (number)
        {
            case 1:
                StartCoroutine(Welcome());
                PlayerPrefs.SetInt(dialogueNumber, 2);
                break;
            case 2:
                StartCoroutine(SeatBelt());
                PlayerPrefs.SetInt(dialogueNumber, 0);
                break;
            case 0:
                StartCoroutine(Repair());
                PlayerPrefs.SetInt(dialogueNumber, 1);
                break;
            // Any other number, such as 5, starts no sequence and is stored unchanged.
            default:
                PlayerPrefs.SetInt(dialogueNumber, number);
                break;
        }
        PlayerPrefs.Save();
    }

    private IEnumerator Welcome()
    {
        AudioListener.pause = false;
        Voice(1)?.Play();
        Show("Tip: Welcome to Korvane Simulation.");
        yield return new WaitForSeconds(2f);
        Show("It Will Gives You a Real Life Bus Driving Experience.");
        yield return new WaitForSeconds(4f);
        // Six seconds in, the welcome voice is stopped so that it cannot overlap the collision
        // tip.
        Voice(1)?.Stop();
        Voice(2)?.Play();
        Show("Tip: Avoid for Collision! Otherwise Your Engine Will be Burn");
        yield return new WaitForSeconds(3f);
        Show("and Your Points Will be Deducted.");
    }

    private IEnumerator SeatBelt()
    {
        AudioListener.pause = false;
        Voice(3)?.Play();
        Show("Tip: Pickup your Favourite Bus and Start You Journey.");
        yield return new WaitForSeconds(3f);
        Show("Don\u2019t Forget to Wear Seat Belt otherwise police will charge you a fine");
        yield return new WaitForSeconds(4f);
        Show("Enjoy the stunning Environment");
    }

    private IEnumerator Repair()
    {
        AudioListener.pause = false;
        Voice(0)?.Play();
        Show("Tip: In Case of Bus Issue! Repair the bus and get rewards from it");
        yield return new WaitForSeconds(5f);
        Show("Tip: Lets visit washing shop and clean the bus");
        yield return new WaitForSeconds(3f);
        Show("Tip: Wash it, Clean it & Be Safe!");
    }

    /// <summary>
    /// A missing voice gives null and callers skip it with ?., so the text still runs without
    /// sound.
    /// </summary>
    private AudioSource? Voice(int index) => index < Dialogues.Length ? Dialogues[index] : null;

    private void Show(string text)
    {
        if (dialogueText is not null)
            dialogueText.text = text;
    }
}
