namespace OmbrixRummy.Toolkit.Runtime;

/// <summary>A backend that accepts made-up input (tests, automation); changes apply to the next frame.</summary>
public interface ISyntheticInput
{
    void Enqueue(Action<InputState> change);
}
