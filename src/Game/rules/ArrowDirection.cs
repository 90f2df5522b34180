using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>The guidance arrow on the player's vehicle: it eases round to face the route's next target.</summary>
public sealed class ArrowDirection : Behaviour
{
    private const int ArrowChild = 3;
    private const float TurnRate = 3f;

    /// <summary>The route's targets in driving order.</summary>
    public Transform?[] checkpoints = [];

    /// <summary>The player's vehicle.</summary>
    public Transform? helicopter;

    /// <summary>The arrow: the fourth child of the vehicle.</summary>
    public Transform? arrowObject;

    public int currentIndex;

    public static ArrowDirection? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        var m = Gamemanager_ZPK.instance ?? throw new InvalidOperationException("The traffic lesson has no lesson manager.");
        helicopter = m.Player[PlayerSelectionController.currentPlayer].Transform;
        arrowObject = helicopter.GetChild(ArrowChild);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Moves on to the next target; the last target stays current.</summary>
    public void GoToNextCheckpoint()
    {
        if (currentIndex < checkpoints.Length - 1)
        {
            currentIndex++;
        }
    }

    protected override void Update()
    {
        if (checkpoints.Length == 0 || arrowObject is null || currentIndex >= checkpoints.Length)
        {
            return;
        }

        var target = checkpoints[currentIndex];
        if (target is null || target.GameObject.IsDestroyed)
        {
            return;
        }

        var direction = target.Position - arrowObject.Position;
        if (direction.LengthSquared() < 1e-8f)
        {
            return;
        }

        var look = EulerMath.LookRotation(direction, Vector3.UnitY);
        arrowObject.Rotation = Quaternion.Slerp(arrowObject.Rotation, look, MathF.Min(TurnRate * Time.DeltaTime, 1f));
    }
}
