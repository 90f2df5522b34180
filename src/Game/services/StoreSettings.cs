using DrivingSchool.Engine.Content;
using DrivingSchool.Game.Content;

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

    /// <summary>The settings, or every problem naming the file and the field that is wrong.</summary>
    public static ContentResult<StoreSettings> Load(AssetSource assets)
    {
        var file = ContentReader.Read(assets, FileName, ContentJson.Default.StoreLinksFile);
        if (file.Value is null)
        {
            return ContentResult<StoreSettings>.Failure(file.Problems);
        }

        var text = file.Value.StorePageAddress;
        return Uri.TryCreate(text, UriKind.Absolute, out var address) && address.Scheme == Uri.UriSchemeHttps
            ? ContentResult<StoreSettings>.Success(new StoreSettings(address))
            : ContentResult<StoreSettings>.Failure([new ContentProblem(FileName, "$.storePageAddress", $"must be an https address, not '{text}'")]);
    }

    public string GamePage(string appIdentifier) => StorePageAddress.AbsoluteUri + Uri.EscapeDataString(appIdentifier);
}
