namespace DrivingSchool.Game.Content;

/// <summary>assets/store-links.json: outside store addresses.</summary>
public sealed record StoreLinksFile
{
    /// <summary>An https address; the game's own page is this followed by the application's identifier.</summary>
    public required string StorePageAddress { get; init; }

    /// <summary>An https address: the privacy policy the settings open.</summary>
    public required string PrivacyPolicyAddress { get; init; }

    /// <summary>An https address: the maker's page of games the settings open.</summary>
    public required string DeveloperPageAddress { get; init; }
}
