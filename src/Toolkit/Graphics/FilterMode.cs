/*
 * Names two texture sampling choices, with Point as the zero default.
 */
namespace OmbrixRummy.Toolkit.Graphics;

public enum FilterMode { Point, Bilinear }
