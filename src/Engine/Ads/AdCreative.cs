namespace DrivingSchool.Engine.Ads;

/// <summary>
/// What a placeholder advert says: a short headline (all a banner has room for) and a sentence
/// for full-screen adverts. The game supplies its own; these stand in until it does.
/// </summary>
public sealed record AdCreative
{
    public AdCreative(string headline, string message)
    {
        if (string.IsNullOrWhiteSpace(headline))
        {
            throw new ArgumentException("An advert needs a headline.", nameof(headline));
        }

        if (string.IsNullOrWhiteSpace(message))
        {
            throw new ArgumentException($"The advert '{headline}' needs a message.", nameof(message));
        }

        Headline = headline;
        Message = message;
    }

    public string Headline { get; }

    public string Message { get; }

    internal static IReadOnlyList<AdCreative> Placeholders { get; } =
    [
        new("Your advert here", "This space shows a sample advert while the game runs without an advert network."),
    ];
}
