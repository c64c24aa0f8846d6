using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Content;

namespace OmbrixRummy.Client.Table;

/// <summary>The table screen's templates, registered under "prefabs/".</summary>
public static class TableTemplates
{
    public static void RegisterAll(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.GAME_PLAY, GamePlay.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.CHAT_ITEM, ChatCell.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.GIFT_ITEM, GiftCell.BuildTemplate);
    }
}
