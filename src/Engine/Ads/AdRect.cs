namespace DrivingSchool.Engine.Ads;

/// <summary>A rectangle in advert units, origin at the top left.</summary>
public readonly record struct AdRect(float X, float Y, float Width, float Height);
