using OmbrixRummy.Toolkit.Content;

namespace OmbrixRummy.Client.Account;

/// <summary>The account, wallet and content screens, each under "prefabs/" and its component's name.</summary>
public static class AccountTemplates
{
    public static string PathOf<T>() => "prefabs/" + typeof(T).Name;

    public static void RegisterAll(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.RegisterTemplate(PathOf<FaqsScript>(), () => ContentPageTemplate.Build<FaqsScript>(FaqsScript.Title));
        registry.RegisterTemplate(PathOf<TermsAndConditionsScript>(), () => ContentPageTemplate.Build<TermsAndConditionsScript>(TermsAndConditionsScript.Title));
        registry.RegisterTemplate(PathOf<PrivacyPolicyScript>(), () => ContentPageTemplate.Build<PrivacyPolicyScript>(PrivacyPolicyScript.Title));
        registry.RegisterTemplate(PathOf<PromotionsScript>(), () => ContentPageTemplate.Build<PromotionsScript>(PromotionsScript.Title));
        registry.RegisterTemplate(PathOf<ResponsiblePlayScript>(), () => ContentPageTemplate.Build<ResponsiblePlayScript>(ResponsiblePlayScript.Title));
        registry.RegisterTemplate(PathOf<SupportScript>(), SupportScript.BuildTemplate);
        registry.RegisterTemplate(PathOf<LeaderboardScript>(), LeaderboardScript.BuildTemplate);
        registry.RegisterTemplate(PathOf<LoyaltyPointsScript>(), LoyaltyPointsScript.BuildTemplate);
        registry.RegisterTemplate(PathOf<TransactionsScript>(), TransactionsScript.BuildTemplate);
        registry.RegisterTemplate(PathOf<AddCashScript>(), AddCashScript.BuildTemplate);
        registry.RegisterTemplate(PathOf<WithdrawScript>(), WithdrawScript.BuildTemplate);
        registry.RegisterTemplate(PathOf<BonusTransactionScript>(), BonusTransactionScript.BuildTemplate);
        registry.RegisterTemplate(PathOf<WithdrawTransactionScript>(), WithdrawTransactionScript.BuildTemplate);
    }
}
