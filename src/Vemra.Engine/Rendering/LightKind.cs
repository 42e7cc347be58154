/*
 * Selects which Light settings matter: range for Point and Spot, spotAngle for Spot.
 */
namespace Vemra.Engine;

public enum LightKind { Point, Spot, Directional }
