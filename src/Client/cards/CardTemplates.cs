/*
 * Registers the card area's template builders by name, which has to happen before Card.Create
 * runs, since that throws when its template is missing.
 */
using OmbrixRummy.Toolkit.Content;

namespace OmbrixRummy.Client.Cards;

/// <summary>The card area's templates, registered under "prefabs/".</summary>
public static class CardTemplates
{
    /// <summary>
    /// Card.Create passes this name without the "prefabs/" prefix.
    /// </summary>
    public const string ImageCard = "Image-Card";

    public static void RegisterAll(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.RegisterTemplate("prefabs/" + ImageCard, Card.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + Foundation.ZemConstants.PrefabName.PANEL_DISCARDED_CARD, DiscardedCards.BuildTemplate);
    }
}
