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
/// registration panels (sign-in shown first), and the forgot-password and terms links along the bottom.
/// </summary>
public static class LoginSignUpScene
{
    // The fan's cards from left to right: a printed joker among a pure sequence's top.
    private static readonly string[] FanCards = ["JOKER_0", "SPADE_1", "HEART_13", "DIAMOND_12"];

    // How far below the top the fanned cards stand; the name and the subtitle follow under them.
    private const float FanFoot = 360;

    public static void Register(SceneRuntime scenes) => scenes.Register(SceneNames.LoginSignUp, _ => Build());

    public static LoginSignUp Build()
    {
        var root = AppStyle.CanvasRoot(SceneNames.LoginSignUp).rectTransform;
        root.AddStretched("Background").AddImage(AppStyle.SplashFelt);
        Watermarks(root);
        Hero(root.AddChild("Hero").Banded(top: true, SignInLayout.HeroHeight));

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

        var footer = screen.AddChild("Footer").Banded(top: false, SignInLayout.FooterHeight, sideInset: 60, edgeInset: SignInLayout.FooterInset);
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

    private static void Hero(RectTransform band)
    {
        var fan = band.AddChild("Fan").CentredAt(new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(0, -FanFoot));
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
        AppStyle.Label(band.AddPinned("Title", new Vector2(0.5f, 1), new Vector2(1000, 110), new Vector2(0, -FanFoot - 24)), ZemConstants.PRODUCT_NAME,
            96, AppStyle.Gold, bold: true);
        AppStyle.Label(band.AddPinned("Subtitle", new Vector2(0.5f, 1), new Vector2(1000, 56), new Vector2(0, -FanFoot - 134)), "13 Card Indian Rummy",
            AppStyle.HeadingSize, AppStyle.Ink);
    }
}
