namespace DrivingSchool.Game.Content;

/// <summary>
/// One parking course as its file writes it (lists and settings left out are empty or their defaults): the yard coordinates are metres from the yard's
/// centre, x to the east and z to the north; headings are degrees clockwise from north.
/// </summary>
public sealed record ParkingCourseFile
{
    /// <summary>The course's number, which must match the file's name.</summary>
    public required int Lesson { get; init; }

    public required string Title { get; init; }

    /// <summary>One line for the level-selection button: the manoeuvre the course teaches.</summary>
    public required string Teaches { get; init; }

    public required CoursePoseFile Start { get; init; }

    /// <summary>The driving line from the start to the finish bay, leg by leg; the gear changes between legs.</summary>
    public required IReadOnlyList<CourseLegFile> Legs { get; init; }

    public required CourseBayFile Finish { get; init; }

    public IReadOnlyList<CoursePointFile>? Cones { get; init; }

    public IReadOnlyList<CourseRowFile>? Rows { get; init; }

    public IReadOnlyList<CoursePointFile>? Coins { get; init; }

    public IReadOnlyList<CourseRowFile>? Walls { get; init; }

    public IReadOnlyList<CoursePoseFile>? Parked { get; init; }

    public IReadOnlyList<CourseIslandFile>? Islands { get; init; }
}

public sealed record CoursePointFile
{
    public required float X { get; init; }

    public required float Z { get; init; }
}

public sealed record CoursePoseFile
{
    public required float X { get; init; }

    public required float Z { get; init; }

    public required float Heading { get; init; }
}

/// <summary>A straight run of cones or a wall, from one point to another.</summary>
public sealed record CourseRowFile
{
    public required CoursePointFile From { get; init; }

    public required CoursePointFile To { get; init; }

    /// <summary>Cones on the row, both ends included; walls leave it out.</summary>
    public int Count { get; init; }
}

/// <summary>
/// Part of the driving line in one gear. With a lane width, cones line both edges of the leg
/// (or one, by <see cref="Sides"/>) every <see cref="Spacing"/> metres.
/// </summary>
public sealed record CourseLegFile
{
    /// <summary>"forward" or "reverse".</summary>
    public required string Gear { get; init; }

    public required IReadOnlyList<CourseMoveFile> Moves { get; init; }

    public float? Lane { get; init; }

    /// <summary>"both", "left" or "right" of the direction the line is drawn in.</summary>
    public string? Sides { get; init; }

    public float? Spacing { get; init; }
}

/// <summary>
/// One stretch of the line: straight on so many metres, or round a bend with the wheel turned
/// left or right by so many degrees of heading on a radius. In reverse, left and right are the
/// way the wheel is turned.
/// </summary>
public sealed record CourseMoveFile
{
    public float? Straight { get; init; }

    public float? Left { get; init; }

    public float? Right { get; init; }

    public float? Radius { get; init; }
}

/// <summary>
/// A raised round island the line drives round: kerbed, its top grass or paving, with a
/// roundabout sign in the middle facing the start.
/// </summary>
public sealed record CourseIslandFile
{
    public required float X { get; init; }

    public required float Z { get; init; }

    /// <summary>Metres from the centre to the outer face of the kerb.</summary>
    public required float Radius { get; init; }

    /// <summary>"grass" (when left out) or "paving".</summary>
    public string? Surface { get; init; }
}

/// <summary>The finish bay at the end of the line: where the car must come to rest.</summary>
public sealed record CourseBayFile
{
    public required float Length { get; init; }

    public required float Width { get; init; }
}
