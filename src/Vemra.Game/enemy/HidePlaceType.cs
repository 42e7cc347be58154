namespace Vemra.Game;

/// <summary>Which catch the enemy performs at a hiding place.</summary>
public enum HidePlaceType
{
    bed = 0,
    chest = 1,
}
