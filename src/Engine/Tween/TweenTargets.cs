namespace DrivingSchool.Engine;

/// <summary>Something a colour tween can tint: an interface image, a label.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>Something a fill tween can fill: a bar image, 0 empty to 1 full.</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}

/// <summary>How a tween's From and To are read when it starts playing.</summary>
public enum TweenValues
{
    /// <summary>From and To as given.</summary>
    Absolute,

    /// <summary>From where the object is now to To.</summary>
    FromCurrent,

    /// <summary>From From to where the object is now: the way things animate in.</summary>
    ToCurrent,

    /// <summary>From and To as offsets from where the object is now.</summary>
    Relative,
}

public enum TweenLoop
{
    /// <summary>Each loop starts again from the beginning.</summary>
    Restart,

    /// <summary>Loops go there and back.</summary>
    PingPong,
}

/// <summary>What a punch or a shake moves.</summary>
public enum TweenProperty
{
    Position,
    Rotation,
    Scale,
}
