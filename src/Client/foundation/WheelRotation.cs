using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Foundation;

/// <summary>The table theme a card back follows; the table screen carries it.</summary>
public interface ITableTheme
{
    int tempTheme { get; }
}

/// <summary>A card back of the table's theme that turns clockwise on the fixed step.</summary>
public sealed class WheelRotation : Behaviour
{
    public float speed = 1f;
    public bool IsRotate = true;

    protected override void Start()
    {
        var theme = GetComponentInParent<ITableTheme>(includeInactive: true);
        var back = theme?.tempTheme switch
        {
            0 => "card-bg",
            1 => "card-bg2",
            2 => "card-bg3",
            _ => null,
        };
        if (back is not null && GetComponent<Image>() is { } image && ZemCommon_Mono_Functions.LoadCard(back) is { } sprite)
            image.sprite = sprite;
    }

    protected override void FixedUpdate()
    {
        if (IsRotate) transform.localRotationZ -= speed;
    }
}
