using OmbrixRummy.Client.Account.Art;
using OmbrixRummy.Toolkit.Content;
using OmbrixRummy.Toolkit.Graphics;

namespace OmbrixRummy.Client.Account;

/// <summary>The names of the wallet and account screens' painted pictures, and their loading.</summary>
public static class WalletArt
{
    public const string FirstRank = "rank_1", SecondRank = "rank_2", ThirdRank = "rank_3", OtherRank = "rank_all";
    public const string RedBookmark = "bookmark_red", BlueBookmark = "bookmark_blue", YellowBookmark = "bookmark_yellow";
    public const string ArrowLeft = "arrow_left", ArrowRight = "arrow_right";
    public const string Mail = "mail", Phone = "phone", Wallet = "wallet", Bank = "bank", Trophy = "trophy", Star = "star", Empty = "empty";

    /// <summary>The picture, or null where the art is not registered (headless tests without it).</summary>
    public static Sprite? Load(string name) => Resources.Load<Sprite>(WalletArtPainter.Folder + name);

    /// <summary>The lobby's default avatar, shown until the player's own arrives.</summary>
    public static Sprite? LoadAvatarDefault() => Resources.Load<Sprite>(Foundation.Art.LobbyArtPainter.Folder + "avatar_default");
}
