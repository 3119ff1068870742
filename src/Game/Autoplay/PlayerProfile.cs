namespace Gameplay.Autoplay;

/// <summary>How the scripted player plays: the expert kites and dodges; the casual one plays as a new player does.</summary>
public enum PlayerProfile
{
    Expert,
    Casual,
}
