namespace OmbrixRummy.Platform.Settings;

/// <summary>Which client this run behaves as: the phone client (the default) or the desktop build.</summary>
public enum BuildKind
{
    Phone,
    Desktop,
}
