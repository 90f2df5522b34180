using System.Text.Json;
using System.Text.Json.Serialization;

namespace DrivingSchool.Game.Content;

/// <summary>
/// The one JSON context of the game's content files: unknown fields are refused, required ones
/// must be there, and null is only taken where a field may be left out.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(TrafficLessonFile))]
[JsonSerializable(typeof(ParkingCourseFile))]
[JsonSerializable(typeof(VehiclesFile))]
[JsonSerializable(typeof(StoreLinksFile))]
[JsonSerializable(typeof(CityFile))]
internal sealed partial class ContentJson : JsonSerializerContext;
