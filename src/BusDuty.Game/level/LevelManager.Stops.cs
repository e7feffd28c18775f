using BusDuty.Engine;

namespace BusDuty.Game;

public partial class LevelManager
{
    /// <summary>The confetti burst over the bus when it reaches a stop.</summary>
    public GameObject? confetiBlast;

    /// <summary>The parking-praise banner shown with the confetti.</summary>
    public GameObject? greatParking;

    /// <summary>Just inside each bus's door: elements 0 to 5 for the mode-2 buses, element 6 for the double-decker.</summary>
    public GameObject[] BusInsidePos = [];

    /// <summary>Down each bus's aisle, indexed like <see cref="BusInsidePos"/>.</summary>
    public Transform[] busSecondPosition = [];

    /// <summary>Walk-out targets beside the door of the first mode-2 body (buses 1 and 4).</summary>
    public GameObject[] PointToMoveAtEndPoint = [];

    /// <summary>Walk-out targets of the second body (buses 2 and 5).</summary>
    public GameObject[] PointToMoveAtEndPoint2 = [];

    /// <summary>Walk-out targets of the third body (buses 3 and 6).</summary>
    public GameObject[] PointToMoveAtEndPoint3 = [];

    /// <summary>Walk-out targets of the double-decker.</summary>
    public GameObject[] dDPointToMoveAtEndPoint = [];

    private bool stopDoorsOpen;

    /// <summary>
    /// The door button as the stops press it. The cabin's own button is not part of this scene yet, so this
    /// plays its part for the stops: the driven bus's front door swings and the current stop hears of it.
    /// </summary>
    internal void PressStopDoor()
    {
        doorButtonPressed = true;
        var stop = ParkingPoint.Instance;
        if (stopDoorsOpen)
        {
            stopDoorsOpen = false;
            SwingFrontDoor(open: false);
            stop?.DoorCloseStartPoint();
        }
        else
        {
            stopDoorsOpen = true;
            SwingFrontDoor(open: true);
            stop?.PassGoIn();
            stop?.AfterDoorOpenAtEndPoint();
        }
    }

    /// <summary>Whether the stops found the doors open the last time they pressed the door button.</summary>
    internal bool StopDoorsOpen => stopDoorsOpen;

    private void SwingFrontDoor(bool open)
    {
        foreach (var model in busModels)
        {
            if (model.Root != PlayerMain)
                continue;
            Tween.RotateLocal(model.FrontDoor, new System.Numerics.Vector3(0f, open ? BusFactory.DoorOpenYaw : 0f, 0f), 0.6f);
        }
    }

    /// <summary>
    /// The driver chose the cockpit view, so a stop switches to the outside view when it takes the bus and back
    /// when it hands it over. The cabin's view buttons are not part of this scene yet; until they are, nothing sets it.
    /// </summary>
    internal bool CockpitViewChosen;

    /// <summary>Hides the cabin's door button while a stop works the doors; the scene has no such button yet.</summary>
    internal void HideStopDoorButton()
    {
    }

    /// <summary>The level's weather once the bus is back on the road; the scene has no weather effects yet.</summary>
    internal void ApplyStopWeather()
    {
    }
}
