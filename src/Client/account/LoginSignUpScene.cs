using OmbrixRummy.Client.Cards.Art;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Content;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Scenes;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// The "LoginSignUp" scene: the felt with faint suit signs, the product's band of fanned cards, the sign-in and
/// registration panels (sign-in shown first), and the forgot-password and terms links along the bottom. The desktop
/// build's wide screen puts the panels' cards at the left and the product and the links in a column at the right.
/// </summary>
public static class LoginSignUpScene
{
    // The fan's cards from left to right: a printed joker among a pure sequence's top.
    private static readonly string[] FanCards = ["JOKER_0", "SPADE_1", "HEART_13", "DIAMOND_12"];

    // How far below the top the fanned cards stand; the name and the subtitle follow under them.
    private const float FanFoot = 360;
    // In a wide layout the product's column starts below the connection indicator, the way to registration under it.
    private const float WideFanFoot = 380;

    public static void Register(SceneRuntime scenes) => scenes.Register(SceneNames.LoginSignUp, _ => Build());

    public static LoginSignUp Build()
    {
        var root = AppStyle.CanvasRoot(SceneNames.LoginSignUp).rectTransform;
        root.AddStretched("Background").AddImage(AppStyle.SplashFelt);
        Watermarks(root);
        if (SignInLayout.Wide)
            Hero(SignInLayout.HeroColumn(root, "Hero"), WideFanFoot, SignInLayout.HeroColumnWidth - 2 * AppStyle.Padding);
        else
            Hero(root.AddChild("Hero").Banded(top: true, SignInLayout.HeroHeight), FanFoot, 1000);

        var screen = root.AddStretched("Screen");
        var controller = screen.gameObject.AddComponent<LoginSignUp>();
        var login = Panel<Login>(screen, AccountTemplates.LoginPanel);
        var signUp = Panel<SignUp>(screen, AccountTemplates.SignUpPanel);
        login.LoginSignUpObj = controller;
        login.canvasParent = screen;
        signUp.LoginSignUpObj = controller;
        signUp.gameObject.SetActive(false);
        controller.Login = login;
        controller.SignUp = signUp;

        // Over the panels: the pages the links open.
        controller.WebViewObj = AccountPanels.AddWebContainer(screen);
        AccountPanels.Place<TermsAndConditionsScript>(screen);

        // The links run along the bottom; in a wide layout at the foot of the product's column, clear of the cards.
        var footer = SignInLayout.Wide
            ? SignInLayout.HeroSlot(screen, "Footer", SignInLayout.WideHeight - SignInLayout.FooterInset - SignInLayout.FooterHeight,
                new Vector2(SignInLayout.HeroColumnWidth - 120, SignInLayout.FooterHeight))
            : screen.AddChild("Footer").Banded(top: false, SignInLayout.FooterHeight, sideInset: 60, edgeInset: SignInLayout.FooterInset);
        controller.BtnForgotPwd = AppStyle.LinkButton(footer.AddChild("BtnForgotPwd", new Vector2(0, 0), new Vector2(0.5f, 1)), "Forgot password?");
        controller.BtnTermAndConditions = AppStyle.LinkButton(footer.AddChild("BtnTermAndConditions", new Vector2(0.5f, 0), new Vector2(1, 1)),
            "Terms & Conditions");
        return controller;
    }

    private static T Panel<T>(RectTransform parent, string template) where T : Component
    {
        var prefab = ZemCommon_Mono_Functions.LoadPrefab(template)
            ?? throw new InvalidOperationException($"The \"{template}\" template is not registered: ClientTemplates.RegisterAll must run at start-up.");
        var made = SceneObject.Instantiate(prefab, parent);
        made.name = template;
        return made.GetComponent<T>() ?? throw new InvalidOperationException($"The \"{template}\" template carries no {typeof(T).Name}.");
    }

    private static void Watermarks(RectTransform root)
    {
        (string Suit, Vector2 Where, float Turn)[] marks =
        [
            ("♠", new Vector2(0.12f, 0.30f), -18), ("♥", new Vector2(0.88f, 0.42f), 14),
            ("♦", new Vector2(0.10f, 0.72f), 10), ("♣", new Vector2(0.90f, 0.14f), -12),
        ];
        var layer = root.AddStretched("Watermarks");
        foreach (var (suit, where, turn) in marks)
        {
            var mark = layer.AddChild("Suit").CentredAt(where, new Vector2(420, 420));
            mark.localRotationZ = turn;
            AppStyle.Label(mark, suit, 360, AppStyle.Watermark);
        }
    }

    private static void Hero(RectTransform band, float fanFoot, float textWidth)
    {
        var fan = band.AddChild("Fan").CentredAt(new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(0, -fanFoot));
        for (int i = 0; i < FanCards.Length; i++)
        {
            if (Resources.Load<Sprite>(CardPictures.Folder + FanCards[i]) is not { } face) continue;
            float spread = i - (FanCards.Length - 1) / 2f;
            // Pivoted at the foot, so the cards turn about one point as a held hand does.
            var card = fan.AddChild(FanCards[i]);
            card.anchorMin = card.anchorMax = new Vector2(0.5f, 0.5f);
            card.pivot = new Vector2(0.5f, 0);
            card.sizeDelta = new Vector2(150, 210);
            card.anchoredPosition = new Vector2(spread * 82, -MathF.Abs(spread) * 12);
            card.localRotationZ = -spread * 13;
            card.AddImage(Color.white, face, raycastTarget: false).preserveAspect = true;
        }
        AppStyle.Label(band.AddPinned("Title", new Vector2(0.5f, 1), new Vector2(textWidth, 110), new Vector2(0, -fanFoot - 24)), ZemConstants.PRODUCT_NAME,
            96, AppStyle.Gold, bold: true);
        AppStyle.Label(band.AddPinned("Subtitle", new Vector2(0.5f, 1), new Vector2(textWidth, 56), new Vector2(0, -fanFoot - 134)), "13 Card Indian Rummy",
            AppStyle.HeadingSize, AppStyle.Ink);
    }
}
