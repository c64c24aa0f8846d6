namespace OmbrixRummy.Client.Table;

/// <summary>The seated player's profile pop-up; nothing opens it, and its buttons come with the chat and gift screens.</summary>
public sealed class UserProfileView : BaseGame
{
}
