using System.Globalization;

namespace OmbrixRummy.Platform.Settings;

/// <summary>The fixed location setting: unset, switched off, or a latitude and longitude in degrees.</summary>
public sealed record LocationSetting
{
    public static readonly LocationSetting Unset = new(LocationMode.Unset, 0, 0);
    public static readonly LocationSetting Off = new(LocationMode.Off, 0, 0);

    private LocationSetting(LocationMode mode, double latitude, double longitude)
    {
        Mode = mode;
        Latitude = latitude;
        Longitude = longitude;
    }

    public LocationMode Mode { get; }
    public double Latitude { get; }
    public double Longitude { get; }

    public static LocationSetting Fixed(double latitude, double longitude)
    {
        if (!double.IsFinite(latitude) || latitude is < -90 or > 90)
            throw new ArgumentOutOfRangeException(nameof(latitude), latitude, "Latitude must be between -90 and 90.");
        if (!double.IsFinite(longitude) || longitude is < -180 or > 180)
            throw new ArgumentOutOfRangeException(nameof(longitude), longitude, "Longitude must be between -180 and 180.");
        return new LocationSetting(LocationMode.Fixed, latitude, longitude);
    }

    /// <summary>Reads "off" or "latitude,longitude" (invariant decimals). Returns false for anything else.</summary>
    public static bool TryParse(string text, out LocationSetting setting)
    {
        setting = Unset;
        string t = text.Trim();
        if (t.Equals("off", StringComparison.OrdinalIgnoreCase))
        {
            setting = Off;
            return true;
        }
        string[] parts = t.Split(',');
        if (parts.Length != 2
            || !double.TryParse(parts[0].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double lat)
            || !double.TryParse(parts[1].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double lon)
            || !double.IsFinite(lat) || !double.IsFinite(lon)
            || lat is < -90 or > 90 || lon is < -180 or > 180)
            return false;
        setting = new LocationSetting(LocationMode.Fixed, lat, lon);
        return true;
    }

    public override string ToString() => Mode switch
    {
        LocationMode.Fixed => string.Create(CultureInfo.InvariantCulture, $"{Latitude},{Longitude}"),
        LocationMode.Off => "off",
        _ => "unset",
    };
}

public enum LocationMode
{
    /// <summary>No fix is configured: the location service is on but never finds a fix.</summary>
    Unset,
    /// <summary>The location service is switched off.</summary>
    Off,
    /// <summary>The service reports the configured coordinates.</summary>
    Fixed,
}
