namespace Services.Events;

/// <summary>The last level of the list is won: the round is over, with its play time and kills.</summary>
public sealed class RoundClearedEvent
{
    public int Round;

    public float Seconds;

    public int Kills;
}
