namespace OmbrixRummy.Toolkit.Runtime;

/// <summary>Where in a frame the engine is; a frame runs these in order.</summary>
public enum FramePhase { Idle, Input, FixedUpdate, Update, Coroutines, LateUpdate, Destruction, Layout, Draw, EndOfFrame }
