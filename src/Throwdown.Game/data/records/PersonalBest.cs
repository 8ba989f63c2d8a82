namespace Throwdown.Game;

/// <summary>The bests of one mode, hero and weapon, each with the day it was set (<see cref="DailyChallenge.DateFormat"/>).</summary>
public class PersonalBest
{
    public int mode;
    public int heroId;
    public int weaponId;
    public int mostKills;
    public string mostKillsDate = "";

    /// <summary>1 for first; 0 while no battle of this kind has a place.</summary>
    public int bestPlace;

    public string bestPlaceDate = "";

    /// <summary>Seconds survived in a death-match; battle royale keeps none.</summary>
    public int longestSurvival;

    public string longestSurvivalDate = "";
}
