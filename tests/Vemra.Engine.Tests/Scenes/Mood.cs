/*
 * Gives the loader tests an enum field to set by name.
 */
namespace Vemra.Engine.Tests.Scenes;

public enum Mood { Calm, Angry }
