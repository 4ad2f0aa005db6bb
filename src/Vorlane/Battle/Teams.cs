namespace Kestrow.Vorlane;

/// <summary>The side an entity fights on; as a mask it admits a team holding every bit the mask has.</summary>
public enum Teams
{
    None = 0,
    Player = 1,
    Enemy = 2,
}
