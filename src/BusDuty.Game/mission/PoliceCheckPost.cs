using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// A police check post across the lane. A belted driver is praised and drives on; an unbelted one is stopped
/// once, warned by the officer, and handed the fine card. Either way the post is done with after one pass.
/// </summary>
public sealed class PoliceCheckPost : MonoBehaviour
{
    public const string WarningFirst = "..... Always Wear SeatBelt";
    public const string WarningSecond = "..... while you are driving";

    /// <summary>The officer who steps into the road to stop the bus; hidden until then.</summary>
    public GameObject? policeMan;

    /// <summary>The boom of the post's barrier, turned down across the lane while the post holds the bus.</summary>
    public Transform? barrier;

    private BoxCollider? volume;

    /// <summary>The stop sequence is running: the bus is held and the warning shown.</summary>
    public bool IsHoldingBus { get; private set; }

    protected override void Awake() => volume = GetComponent<BoxCollider>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsBus(other) || IsHoldingBus)
            return;
        var level = LevelManager.Instance;
        if (level.seatBeltEnabled)
        {
            level.SeatBeltCoroutine();
            gameObject.SetActive(false);
            return;
        }
        // The post stops a bus once; the rest of the pass is the routine's.
        if (volume is not null)
            volume.Enabled = false;
        StartCoroutine(BhaiyaGWait());
    }

    public IEnumerator BhaiyaGWait()
    {
        IsHoldingBus = true;
        var level = LevelManager.Instance;
        SetKinematic(level, true);
        yield return new WaitForSeconds(0.00001f);

        level.DriveCanvas?.SetActive(false);
        policeMan?.SetActive(true);
        TurnBarrier(down: true);
        ShowLine(level.firstLine, WarningFirst);
        ShowLine(level.secondLine, WarningSecond);
        yield return new WaitForSecondsRealtime(4f);

        level.firstLine?.gameObject.SetActive(false);
        level.secondLine?.gameObject.SetActive(false);
        policeMan?.SetActive(false);
        TurnBarrier(down: false);
        level.policePenaltyPanel?.SetActive(true);
        SetKinematic(level, false);
        level.DriveCanvas?.SetActive(true);
        IsHoldingBus = false;
        // Last, as hiding the post ends this routine.
        gameObject.SetActive(false);
    }

    /// <summary>The boom rests raised (up from the kerb) and lies flat across the lane when lowered.</summary>
    private void TurnBarrier(bool down)
    {
        if (barrier is null)
            return;
        // The boom reaches from the kerb towards the middle of the road (its local -X); turning it about the
        // road's direction by a negative angle lifts its free end.
        var turn = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ,
            MathUtil.Deg2Rad * (down ? 0f : -BarrierRaisedDegrees));
        Tween.RotateLocal(barrier, turn, 0.6f).SetUnscaled();
    }

    /// <summary>How far the raised boom stands up from the road.</summary>
    public const float BarrierRaisedDegrees = 80f;

    private static void ShowLine(Text? line, string text)
    {
        if (line is null)
            return;
        line.gameObject.SetActive(true);
        line.text = text;
    }

    private static void SetKinematic(LevelManager level, bool kinematic)
    {
        if (level.PlayerMain.GetComponent<Rigidbody>() is { } body)
            body.IsKinematic = kinematic;
    }

    private static bool IsBus(Collider other)
        => other.CompareTag("Player") || (other.AttachedRigidbody is { } body && body.CompareTag("Player"));
}
