namespace OmbrixRummy.Toolkit.UI;

/// <summary>Nine alignment positions; the value / 3 is the row (upper, middle, lower), the value % 3 the column.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
