namespace OmbrixRummy.Toolkit.Scenes;

/// <summary>Single replaces every open scene (objects kept across loads stay); Additive stacks on top.</summary>
public enum LoadSceneMode { Single, Additive }
