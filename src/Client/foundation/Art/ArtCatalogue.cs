/*
 * Builds one list that ties each resource path to a picture key and a function that paints the
 * picture. The list is put together once, when the class is first initialised, and holds paint
 * functions rather than finished images. PaintAll then reduces it to one entry per key, runs those
 * painters in parallel and returns the images by key, not by path. To get from a path to its
 * image, a caller finds the entry in Entries and looks up its PictureKey in the result.
 */
using OmbrixRummy.Client.Account.Art;
using OmbrixRummy.Client.Cards.Art;
using OmbrixRummy.Client.Lobby.Art;
using OmbrixRummy.Client.Table.Art;
using OmbrixRummy.Toolkit.Media;

namespace OmbrixRummy.Client.Foundation.Art;

/// <summary>
/// Every procedural picture of the client by its resource path. Several paths may show one picture
/// (the printed joker of any rank, card backs in both folders); those share a key and are painted once.
/// </summary>
public static class ArtCatalogue
{
    /// <summary>
    /// Entries with equal PictureKey must paint the same picture, because PaintAll runs only the
    /// first one's Paint.
    /// </summary>
    public sealed record Entry(string Path, string PictureKey, Func<PixelImage> Paint);

    public const string SpinnerPath = "images/game-play/loader_spinner";
    public const string ServerConnectedPath = "images/game-play/server_connected";
    public const string ServerDisconnectedPath = "images/game-play/server_disconnected";
    /// <summary>
    /// The number is not checked: Build registers 1 to 4 only, so SignalPath(3) has an entry and
    /// SignalPath(5) has none.
    /// </summary>
    public static string SignalPath(int bars) => $"images/game-play/signal_{bars}";

    public static IReadOnlyList<Entry> Entries { get; } = Build();

    private static List<Entry> Build()
    {
        var entries = new List<Entry>();
        foreach (var (name, key, paint) in CardPictures.All())
            entries.Add(new(CardPictures.Folder + name, "cards/" + key, paint));
        // The table loads the closed-pile backs from the theme folder as well.
        foreach (var back in CardPictures.Backs)
        {
            var b = back;
            // Uses the same "cards/" prefix as the loop above, so a back already listed there
            // under the key b is not painted again for this second path.
            entries.Add(new("images/Theme/" + b, "cards/" + b, () => CardBackPainter.Paint(b)));
        }
        foreach (var (path, key, paint) in TablePictures.All())
            entries.Add(new(path, "table/" + key, paint));
        foreach (var (name, _) in MenuIconPainter.Icons)
        {
            var n = name;
            entries.Add(new("images/menus/" + n, "menus/" + n, () => MenuIconPainter.Paint(n)));
        }
        foreach (var level in BadgePainter.Levels)
        {
            var l = level;
            entries.Add(new("images/Theme/" + l, "badge/" + l, () => BadgePainter.Paint(l)));
        }
        for (int bars = 1; bars <= 4; bars++)
        {
            // A for loop has one variable for all its rounds, and the painter runs long after the
            // loop; capturing bars itself would make all four painters see 5.
            int b = bars;
            entries.Add(new(SignalPath(b), "status/signal_" + b, () => StatusPainter.PaintSignal(b)));
        }
        entries.Add(new(ServerConnectedPath, "status/server_on", () => StatusPainter.PaintServer(true)));
        entries.Add(new(ServerDisconnectedPath, "status/server_off", () => StatusPainter.PaintServer(false)));
        entries.Add(new(SpinnerPath, "status/spinner", () => StatusPainter.PaintSpinner()));
        foreach (var (name, paint) in LobbyArtPainter.All())
            entries.Add(new(LobbyArtPainter.Folder + name, "dashboard/" + name, paint));
        foreach (var (name, _) in SettingsIconPainter.Icons)
        {
            var n = name;
            entries.Add(new(SettingsIconPainter.Folder + n, "settings/" + n, () => SettingsIconPainter.Paint(n)));
        }
        foreach (var (name, paint) in UiKitPainter.All())
            entries.Add(new(UiKitPainter.Folder + name, "ui/" + name, paint));
        foreach (var (name, paint) in AccountArtPainter.All())
            entries.Add(new(AccountArtPainter.Folder + name, "account/" + name, paint));
        foreach (var (name, paint) in WalletArtPainter.All())
            entries.Add(new(WalletArtPainter.Folder + name, "wallet/" + name, paint));
        foreach (var (name, paint) in DesktopLobbyPictures.All())
            entries.Add(new(DesktopLobbyPictures.Folder + name, "web/" + name, paint));
        return entries;
    }

    /// <summary>Paints each distinct picture once.</summary>
    public static IReadOnlyDictionary<string, PixelImage> PaintAll()
    {
        var pictures = new Dictionary<string, PixelImage>();
        // DistinctBy keeps the first entry of each key, so the order in Build decides whose
        // painter runs.
        var distinct = Entries.DistinctBy(e => e.PictureKey).ToList();
        var painted = new PixelImage[distinct.Count];
        // Painters run at the same time on several threads, so they must not change shared state.
        // Each writes only its own slot, and the dictionary, which does not support concurrent
        // writes, is filled afterwards on the calling thread.
        Parallel.For(0, distinct.Count, i => painted[i] = distinct[i].Paint());
        for (int i = 0; i < distinct.Count; i++) pictures[distinct[i].PictureKey] = painted[i];
        return pictures;
    }
}
