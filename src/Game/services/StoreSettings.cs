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

    private StoreSettings(Uri storePageAddress, Uri privacyPolicyAddress, Uri developerPageAddress)
    {
        StorePageAddress = storePageAddress;
        PrivacyPolicyAddress = privacyPolicyAddress;
        DeveloperPageAddress = developerPageAddress;
    }

    public Uri StorePageAddress { get; }

    /// <summary>The privacy policy, opened from the settings.</summary>
    public Uri PrivacyPolicyAddress { get; }

    /// <summary>The maker's page of games, opened from the settings.</summary>
    public Uri DeveloperPageAddress { get; }

    /// <summary>The settings, or null with an error naming the file and the field that is wrong.</summary>
    public static StoreSettings? Load(string assetsDirectory)
    {
        var path = Path.Combine(assetsDirectory, FileName);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var store = Address(document.RootElement, path, "storePageAddress");
            var privacy = Address(document.RootElement, path, "privacyPolicyAddress");
            var developer = Address(document.RootElement, path, "developerPageAddress");
            return store is null || privacy is null || developer is null ? null : new StoreSettings(store, privacy, developer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"{path} could not be read: {e.Message}");
            return null;
        }
    }

    private static Uri? Address(JsonElement root, string path, string name)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(name, out var field) || field.ValueKind != JsonValueKind.String)
        {
            Log.Error($"{path}: '{name}' is missing or not a text.");
            return null;
        }

        var text = field.GetString()!;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var address) || address.Scheme != Uri.UriSchemeHttps)
        {
            Log.Error($"{path}: '{name}' must be an https address, not '{text}'.");
            return null;
        }

        return address;
    }

    public string GamePage(string appIdentifier) => StorePageAddress.AbsoluteUri + Uri.EscapeDataString(appIdentifier);
}
