using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Content;

namespace OmbrixRummy.Client;

/// <summary>
/// Every template of the client, by its folder's registry. The program and the test rigs register through here,
/// and the wiring test checks every template it registers; a new screen's registry is added to the list.
/// </summary>
public static class ClientTemplates
{
    private static readonly Action<ResourceRegistry>[] Registries =
    [
        FoundationTemplates.RegisterAll,
        Lobby.LobbyTemplates.RegisterAll,
        CardTemplates.RegisterAll,
        Table.TableTemplates.RegisterAll,
        AccountTemplates.RegisterAll,
    ];

    public static void RegisterAll(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var register in Registries) register(registry);
    }
}
