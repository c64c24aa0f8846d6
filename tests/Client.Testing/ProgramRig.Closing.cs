namespace OmbrixRummy.Client.Testing;

/// <summary>The window's close button, and the program's end as its window loop makes it.</summary>
public sealed partial class ProgramRig
{
    /// <summary>True once the program has ended as its window loop ends it (it quit, or agreed to close); the stand-ins still answer.</summary>
    public bool HasEnded { get; private set; }

    /// <summary>The player's click on the window's close button: one frame runs with it, and the program decides.</summary>
    public void RequestWindowClose() => input.RequestClose();

    /// <summary>The window loop's way out: the behaviours hear of it, then the client ends; the stand-ins run on until disposed.</summary>
    private void EndProgram()
    {
        HasEnded = true;
        Engine.NotifyQuit();
        Run.EndClient();
    }
}
