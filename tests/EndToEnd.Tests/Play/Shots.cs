using OmbrixRummy.Client.Testing;

namespace OmbrixRummy.EndToEnd.Tests.Play;

/// <summary>The screenshots of one road, numbered in the order they are taken, under screenshots/e2e/.</summary>
public sealed class Shots(ProgramRig rig, string road)
{
    public const string Area = "e2e";

    private int taken;

    public ProgramRig Rig { get; set; } = rig;

    /// <summary>Draws the next frame into screenshots/e2e/ROAD-NN-STEP.png.</summary>
    public void Take(string step)
    {
        var path = Rig.Screenshot(Area, $"{road}-{++taken:00}-{step}");
        Assert.True(new FileInfo(path).Length > 5_000, $"the screenshot {path} should hold a drawn frame");
    }
}
