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

    /// <summary>The settings, or every problem naming the file and the field that is wrong.</summary>
    public static ContentResult<StoreSettings> Load(AssetSource assets)
    {
        var file = ContentReader.Read(assets, FileName, ContentJson.Default.StoreLinksFile);
        if (file.Value is not { } links)
        {
            return ContentResult<StoreSettings>.Failure(file.Problems);
        }

        var problems = new List<ContentProblem>();
        var store = Https(links.StorePageAddress, "storePageAddress", problems);
        var privacy = Https(links.PrivacyPolicyAddress, "privacyPolicyAddress", problems);
        var developer = Https(links.DeveloperPageAddress, "developerPageAddress", problems);
        return problems.Count == 0
            ? ContentResult<StoreSettings>.Success(new StoreSettings(store!, privacy!, developer!))
            : ContentResult<StoreSettings>.Failure(problems);
    }

    public string GamePage(string appIdentifier) => StorePageAddress.AbsoluteUri + Uri.EscapeDataString(appIdentifier);

    private static Uri? Https(string text, string field, List<ContentProblem> problems)
    {
        if (Uri.TryCreate(text, UriKind.Absolute, out var address) && address.Scheme == Uri.UriSchemeHttps)
        {
            return address;
        }

        problems.Add(new ContentProblem(FileName, "$." + field, $"must be an https address, not '{text}'"));
        return null;
    }
}
