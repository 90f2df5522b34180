namespace DrivingSchool.Game.Scenes.Parking;

/// <summary>The practice ground's measures, metres from its centre: x to the east, z to the north.</summary>
public static class YardPlan
{
    /// <summary>Half the yard inside its walls, east to west and north to south.</summary>
    public const float HalfWidth = 50f;
    public const float HalfDepth = 40f;

    /// <summary>Where courses may be laid out: clear of the bays and lamps along the walls.</summary>
    public const float CourseHalfWidth = 44f;
    public const float CourseHalfDepth = 32f;

    public const float WallHeight = 2.6f;
    public const float WallThickness = 0.5f;

    /// <summary>Painted bays along the north and south walls.</summary>
    public const float BayWidth = 2.7f;
    public const float BayLength = 5.2f;
}
