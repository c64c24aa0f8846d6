namespace OmbrixRummy.Toolkit.Runtime;

/// <summary>A backend that knows whether the app has the user's focus.</summary>
public interface IFocusReporting
{
    bool HasFocus { get; }
}
