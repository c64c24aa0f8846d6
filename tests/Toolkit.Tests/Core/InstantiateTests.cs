/*
 * Checks that instantiating a component copies the whole object it sits on, children included, and
 * returns the matching component of the copy. Plain values carry over, references inside the
 * copied tree are redirected to the copy, and references to outside objects stay as they are.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.Toolkit.Tests.Core;

public class InstantiateTests
{
    private sealed class Row : Behaviour
    {
        public string Title = "";
        public GameObject? Icon;
        public GameObject? Outside;
        public List<int> Numbers = [];
    }

    [Fact]
    public void A_copy_of_a_scene_object_copies_fields_and_points_inner_references_at_the_copy()
    {
        using var host = new TestHost();
        var outside = new GameObject("outside");
        var template = new GameObject("Row");
        var icon = new GameObject("Icon");
        icon.transform.SetParent(template.transform);
        icon.transform.localPosition = new Vector3(3, 4, 0);
        // The child is switched off before copying, so its own active flag has to survive the
        // copy.
        icon.SetActive(false);
        var row = template.AddComponent<Row>();
        row.Title = "first";
        row.Icon = icon;
        row.Outside = outside;
        row.Numbers.Add(7);

        var copy = SceneObject.Instantiate(row);
        Assert.NotSame(row, copy);
        Assert.Equal("first", copy.Title);
        Assert.NotSame(icon, copy.Icon);
        Assert.Same(copy.transform.GetChild(0).gameObject, copy.Icon);
        Assert.False(copy.Icon!.activeSelf);
        Assert.Equal(new Vector3(3, 4, 0), copy.Icon.transform.localPosition);
        Assert.Same(outside, copy.Outside);
        copy.Numbers.Add(8);
        // Adding 8 to the copy must leave the source at [7]; a shared list would show [7, 8] here.
        Assert.Equal([7], row.Numbers);
        Assert.True(copy.isActiveAndEnabled);
    }
}
