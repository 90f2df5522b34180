using DrivingSchool.Engine.Content;

namespace DrivingSchool.Game.Content;

/// <summary>One kind of content file and how to check every file of it in an assets folder.</summary>
public sealed record ContentKind(string Name, Func<AssetSource, ContentChecks, IEnumerable<ContentProblem>> Check);
