using System.Collections;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// A bus stop of a level. The pick-up stop draws the arriving bus into its bay, opens the doors for the waiting
/// prisoners, and once they are aboard puts the bus back in its lane and shows the drop-off stop. The drop-off
/// stop parks the bus, lets the prisoners walk out and completes the level. Each stop takes the bus once.
/// </summary>
public sealed class ParkingPoint : MonoBehaviour
{
    /// <summary>The stop created last; the door button speaks to it.</summary>
    public static ParkingPoint? Instance;

    public bool isStartPoint;
    public bool isEndPoint;

    /// <summary>The drop-off stop, shown once boarding is over.</summary>
    public GameObject? EndPointParking;

    /// <summary>The pose of the bus in the bay.</summary>
    public GameObject? busposition;

    /// <summary>The pose of the bus back in its lane after boarding.</summary>
    public GameObject? afterPickup;

    /// <summary>The waiting prisoners, in boarding order.</summary>
    public PassengertoBus[] passenger = [];

    /// <summary>The walk-out targets chosen at the drop-off for the bus being driven.</summary>
    public GameObject[] runTimeArray = [];

    /// <summary>The column that shows the driver where the stop is; it goes out once the stop has the bus.</summary>
    public GameObject? marker;

    private Collider? volume;
    private bool holdsBus;
    private bool boarding;
    private bool boarded;
    private bool leaving;

    protected override void Awake()
    {
        Instance = this;
        volume = GetComponent<Collider>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsBus(other))
            return;
        var level = LevelManager.Instance;
        if (isStartPoint)
        {
            TakeBus(level);
            ShowCelebration(level, true);
            StartCoroutine(TriggerWithStartPoint());
        }
        else if (isEndPoint)
        {
            PlayOnce(level.secondaryAudioSource, level.confettiBlast);
            SetKinematic(level, true);
            TakeBus(level);
            if (level.confetiBlast is not null)
            {
                if (level.notHoodCamera)
                    level.DriveCamera.ChangeCamera();
                ShowCelebration(level, true);
            }
            StartCoroutine(DoorOpenAtEndPoint());
        }
    }

    // The door button may be pressed anywhere; a stop answers only while it holds the bus, and each step once,
    // so doors opened on the road neither call the prisoners across town nor end the level.

    /// <summary>The doors opened at a pick-up stop that holds the bus: the prisoners board.</summary>
    public void PassGoIn()
    {
        if (!isStartPoint || !holdsBus || boarding)
            return;
        boarding = true;
        StartCoroutine(passengersGoIn());
    }

    /// <summary>The doors opened at a drop-off stop that holds the bus: the prisoners leave.</summary>
    public void AfterDoorOpenAtEndPoint()
    {
        if (!isEndPoint || !holdsBus || leaving)
            return;
        leaving = true;
        StartCoroutine(AfterDoorBtnPressAtEndPoint());
    }

    /// <summary>The doors closed at a pick-up stop after boarding: the bus goes on to the drop-off.</summary>
    public void DoorCloseStartPoint()
    {
        if (!isStartPoint || !boarding || boarded)
            return;
        boarded = true;
        StartCoroutine(DoorCloseAtStartPoint());
    }

    public IEnumerator TriggerWithStartPoint()
    {
        var level = LevelManager.Instance;
        SetKinematic(level, true);
        DriveIntoBay(level);
        SetKinematic(level, false);
        yield return new WaitForSeconds(0.001f);

        if (level.Current >= 1 && level.Current <= level.dropOffDestinations.Length)
        {
            level.miniMapRoutes.Destination = level.dropOffDestinations[level.Current - 1];
            level.miniMapRoutes.CalculateAndShow();
        }
        PlayOnce(level.secondaryAudioSource, level.confettiBlast);
        PlayOnce(level.mainAudioSource, level.policeSiren);
        yield return new WaitForSecondsRealtime(1f);

        ShowCelebration(level, false);
        if (level.notHoodCamera)
            level.DriveCamera.ChangeCamera();
        SetDriveControlsAlpha(level, 0f);
        PlaceBus(level, busposition);
        yield return new WaitForSecondsRealtime(0.5f);

        SetKinematic(level, true);
        PlayOnce(level.mainAudioSource, level.policeRadio);
        yield return new WaitForSecondsRealtime(1f);

        level.DoorButton();
        PrisonerDialogueSelector();
        yield return new WaitForSecondsRealtime(4f);

        PlayOnce(level.mainAudioSource, level.policeSiren);
        yield return new WaitForSecondsRealtime(3f);
    }

    /// <summary>One of the two prisoner lines, at random.</summary>
    public void PrisonerDialogueSelector()
    {
        var level = LevelManager.Instance;
        PlayOnce(level.secondaryAudioSource, GameRandom.Range(0, 2) == 0 ? level.goingToJail1 : level.goingToJail2);
    }

    public IEnumerator passengersGoIn()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        var level = LevelManager.Instance;
        level.DoorBtn?.SetActive(false);

        var index = GameManager.Instance.currentMode == 2 ? level.currentBus - 1 : 6;
        var inside = index >= 0 && index < level.BusInsidePos.Length ? level.BusInsidePos[index] : null;
        var gap = new WaitForSecondsRealtime(0.6f);
        foreach (var p in passenger)
        {
            if (inside is not null && p.Exists())
                p.GoIn(inside.transform, 2.5f);
            yield return gap;
        }
        yield return new WaitForSeconds(3f);

        if (level.Current == 1)
            level.LevelCompelete();
        else
            level.DoorButton();
    }

    public IEnumerator DoorCloseAtStartPoint()
    {
        var level = LevelManager.Instance;
        SetDriveControlsAlpha(level, 1f);

        var doorView = DoorViewAnimator(level);
        doorView?.SetTrigger("no");

        PlaceBus(level, afterPickup);
        SetKinematic(level, false);
        if (level.PlayerMain.GetComponent<BusController>() is { } bus)
            bus.canControl = true;
        level.DriveCamera.gameObject.SetActive(true);
        level.weather();
        level.DoorBtn?.SetActive(false);
        yield return new WaitForSecondsRealtime(1f);

        if (doorView is not null)
            doorView.Enabled = false;
        if (level.notHoodCamera)
            level.DriveCamera.ChangeCamera();

        EndPointParking?.SetActive(true);
        GetComponentInChildren<IgnoreCollision>()?.gameObject.SetActive(false);
    }

    public IEnumerator DoorOpenAtEndPoint()
    {
        var level = LevelManager.Instance;
        DriveIntoBay(level);
        yield return new WaitForSecondsRealtime(1f);

        ShowCelebration(level, false);
        SetDriveControlsAlpha(level, 0f);
        PlaceBus(level, busposition);
        SetKinematic(level, false);
        yield return new WaitForSecondsRealtime(0.5f);

        SetKinematic(level, true);
        if (PlayerSounds.instance is { } sounds)
        {
            foreach (var figure in sounds.PassengerSit)
                figure?.SetActive(false);
            foreach (var figure in sounds.PassengerToOut)
                figure?.SetActive(true);
        }
        level.DoorButton();
    }

    public IEnumerator AfterDoorBtnPressAtEndPoint()
    {
        yield return new WaitForSecondsRealtime(1f);
        var level = LevelManager.Instance;
        level.DoorBtn?.SetActive(false);

        runTimeArray = WalkOutTargets(level);
        var figures = PlayerSounds.instance?.PassengerToOut ?? [];
        for (var k = 0; k < figures.Length; k++)
        {
            if (k < runTimeArray.Length && figures[k]?.GetComponent<PassengerToOutFromBus>() is { } walker)
                walker.GoOut(runTimeArray[k].transform, 1.8f);
            yield return new WaitForSecondsRealtime(0.5f);
        }
        level.LevelCompelete();
    }

    /// <summary>The walk-out targets beside the door of the bus being driven.</summary>
    private static GameObject[] WalkOutTargets(LevelManager level)
    {
        if (GameManager.Instance.currentMode != 2)
            return level.dDPointToMoveAtEndPoint;
        return level.currentBus switch
        {
            1 or 4 => level.PointToMoveAtEndPoint,
            2 or 5 => level.PointToMoveAtEndPoint2,
            3 or 6 => level.PointToMoveAtEndPoint3,
            _ => [],
        };
    }

    /// <summary>The camera move that looks at the door, under the first child of the camera pivot.</summary>
    private static Animator? DoorViewAnimator(LevelManager level)
    {
        var pivot = level.cameraPivotPoint;
        return pivot is { ChildCount: > 0 } ? pivot.GetChild(0).GetComponentInChildren<Animator>(includeInactive: true) : null;
    }

    private static bool IsBus(Collider other)
        => other.CompareTag("Player") || (other.AttachedRigidbody is { } body && body.CompareTag("Player"));

    /// <summary>
    /// The stop has the bus now: its volume and marker go and the driver's inputs wait. Doors the driver opened on
    /// the way shut, so that the stop's own press of the door button opens them.
    /// </summary>
    private void TakeBus(LevelManager level)
    {
        holdsBus = true;
        if (volume is not null)
            volume.Enabled = false;
        marker?.SetActive(false);
        if (level.PlayerMain.GetComponent<BusController>() is { } bus)
            bus.canControl = false;
        if (level.doorBool)
            level.DoorButton();
    }

    private void DriveIntoBay(LevelManager level)
    {
        if (busposition is null)
            return;
        var bus = level.PlayerMain.transform;
        Tween.Move(bus, busposition.transform.Position, 2f);
        Tween.Rotate(bus, busposition.transform.Rotation, 2f);
    }

    private static void PlaceBus(LevelManager level, GameObject? pose)
    {
        if (pose is null)
            return;
        level.PlayerMain.transform.SetPositionAndRotation(pose.transform.Position, pose.transform.Rotation);
    }

    private static void SetKinematic(LevelManager level, bool kinematic)
    {
        if (level.PlayerMain.GetComponent<Rigidbody>() is { } body)
            body.IsKinematic = kinematic;
    }

    private static void ShowCelebration(LevelManager level, bool show)
    {
        if (level.confetiBlast is null)
            return;
        level.confetiBlast.SetActive(show);
        level.greatParking?.SetActive(show);
    }

    private static void SetDriveControlsAlpha(LevelManager level, float alpha)
    {
        if (level.DriveCanvas?.GetComponent<CanvasGroup>() is { } group)
            group.Alpha = alpha;
    }

    private static void PlayOnce(AudioSource? source, AudioClip? clip)
    {
        if (source is not null && clip is not null)
            source.PlayOneShot(clip);
    }
}
