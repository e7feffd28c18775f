using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// What a crash of the bus means to the game, on top of the vehicle package's own handling: a standing passenger
/// falls (one every two seconds at most), and once the level's first moments are over the bus loses health and
/// the passengers react. The highway mode has none of this.
/// </summary>
public sealed class BusCollisionHandler : MonoBehaviour
{
    public const float DropInterval = 2f;

    public BusController? controller;

    private Action<Collision>? onCollided;
    private Action? allowDrop;

    protected override void Awake()
    {
        controller ??= GetComponent<BusController>();
        onCollided = OnBusCollided;
        allowDrop = AllowDrop;
    }

    protected override void OnEnable()
    {
        if (controller is not null)
            controller.Collided += onCollided;
    }

    protected override void OnDisable()
    {
        if (controller is not null)
            controller.Collided -= onCollided;
    }

    public void OnBusCollided(Collision collision)
    {
        if (controller is null || GameManager.Instance.currentMode == 3 || IsKnockedProp(collision))
            return;

        if (TryGetComponent<peopleRefernce>(out var people) && controller.i < people.ActiveCar.Length && controller.isdropallowed)
        {
            people.ActiveCar[controller.i].IsKinematic = false;
            controller.isdropallowed = false;
            Invoke(allowDrop!, DropInterval);
            controller.i++;
        }

        var level = LevelManager.Instance;
        if (!IsHarmless(collision) && level.IsDamage)
        {
            level.BusHit();
            level.OnHitSoundEmojiSelector();
        }
        Debug.LogError("helloooooooHit");
    }

    private static bool IsHarmless(Collision collision)
        => collision.gameObject.GetComponent<IgnoreCollision>() is not null
           || collision.Rigidbody?.GetComponent<IgnoreCollision>() is not null;

    /// <summary>A roadside prop that gives way when struck (a hydrant): it goes down, the bus and its passengers feel nothing.</summary>
    private static bool IsKnockedProp(Collision collision)
        => collision.gameObject.GetComponent<OnParticleBulletCollision>() is not null
           || collision.Rigidbody?.GetComponent<OnParticleBulletCollision>() is not null;

    private void AllowDrop()
    {
        if (controller is not null)
            controller.isdropallowed = true;
    }
}
