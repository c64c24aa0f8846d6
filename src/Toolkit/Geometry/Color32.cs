namespace OmbrixRummy.Toolkit.Geometry;

/// <summary>A colour with byte channels, the layout of an RGBA32 pixel.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a);
