using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Account;

// The avatar arrows: move the preview through the avatars, each picture downloaded when it is reached.
public sealed partial class ProfileScript
{
    public void OnNextAvatarClick()
    {
        if (SelectedAvatarIndex + 1 >= Avatars.Count) return;
        SelectedAvatarIndex++;
        if (PreviousAvatarButton.IsAlive()) PreviousAvatarButton.interactable = true;
        Preview();
    }

    public void OnPreviousAvatarClick()
    {
        if (SelectedAvatarIndex <= 0) return;
        SelectedAvatarIndex--;
        if (NextAvatarButton.IsAlive()) NextAvatarButton.interactable = true;
        Preview();
    }

    private void Preview()
    {
        browsed = true;
        var index = SelectedAvatarIndex;
        if (Avatars[index].image is not { Length: > 0 } url || WebRequestHandler.instance is not { } handler) return;
        handler.DownloadSprite(url, sprite =>
        {
            // A slower picture of an avatar the player already moved past is not shown.
            if (!this.IsAlive() || index != SelectedAvatarIndex || !Profile.IsAlive()) return;
            Profile.sprite = sprite;
        });
    }
}
