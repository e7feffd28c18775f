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
}
