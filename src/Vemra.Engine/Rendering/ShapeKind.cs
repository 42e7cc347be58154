namespace Vemra.Engine;

/// <summary>What a <see cref="MeshRenderer"/> draws: a primitive sized by its size field, or its own triangle mesh.</summary>
public enum ShapeKind { Box, Cylinder, Sphere, Capsule, Plane, Cone, Mesh }
