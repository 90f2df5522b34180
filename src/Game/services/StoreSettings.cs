using System.Text.Json;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// Outside store addresses, from assets/store-links.json. The game's own page is the store's
/// page address followed by the application's identifier.
/// </summary>
public sealed class StoreSettings
{
    public const string FileName = "store-links.json";

    private StoreSettings(Uri storePageAddress) => StorePageAddress = storePageAddress;

    public Uri StorePageAddress { get; }

    /// <summary>The settings, or null with an error naming the file and the field that is wrong.</summary>
    public static StoreSettings? Load(string assetsDirectory)
    {
        var path = Path.Combine(assetsDirectory, FileName);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("storePageAddress", out var field)
                || field.ValueKind != JsonValueKind.String)
            {
                Log.Error($"{path}: 'storePageAddress' is missing or not a text.");
                return null;
            }

            var text = field.GetString()!;
            if (!Uri.TryCreate(text, UriKind.Absolute, out var address) || address.Scheme != Uri.UriSchemeHttps)
            {
                Log.Error($"{path}: 'storePageAddress' must be an https address, not '{text}'.");
                return null;
            }

            return new StoreSettings(address);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"{path} could not be read: {e.Message}");
            return null;
        }
    }

    public string GamePage(string appIdentifier) => StorePageAddress.AbsoluteUri + Uri.EscapeDataString(appIdentifier);
}
