namespace DrivingSchool.Game.Scenes.City;

/// <summary>The measures of the edge of the town's land: a meadow past the outer pavement, then the fence and hedge no car gets through.</summary>
public static class CityLandscape
{
    /// <summary>Meadow between the outer pavement and the fence.</summary>
    public const float MeadowWidth = 14f;

    /// <summary>The hedge behind the fence, and its height: a car cannot climb or jump it.</summary>
    public const float HedgeDepth = 1.6f;

    public const float HedgeHeight = 2.4f;
}
