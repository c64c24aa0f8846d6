namespace OmbrixRummy.Client.Account;

/// <summary>The "FAQs" screen: the back end's frequently asked questions.</summary>
public sealed class FaqsScript : ContentPageScript<FaqsScript>
{
    public const string Title = "FAQs";

    protected override string PageName => "faqs";
}
