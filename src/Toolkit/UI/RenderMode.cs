namespace OmbrixRummy.Toolkit.UI;

/// <summary>Canvases draw over the whole window in screen pixels.</summary>
public enum RenderMode { ScreenSpaceOverlay }
