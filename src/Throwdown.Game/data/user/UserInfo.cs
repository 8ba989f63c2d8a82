namespace Throwdown.Game;

/// <summary>The player's profile, stored as JSON under "USERINFO". Wire format: keep names and order.</summary>
public class UserInfo
{
    /// <summary>The user's id at the web service (1 until known).</summary>
    public int userId;

    public string username = "";

    /// <summary>Avatar reference; empty by default.</summary>
    public string imageIcon = "";

    public int coinNum;

    /// <summary>Total user experience.</summary>
    public int expNum;

    /// <summary>User level, derived from <see cref="expNum"/>.</summary>
    public int level;

    /// <summary>Ids of the weapons owned.</summary>
    public List<int> weaponList = new();

    /// <summary>Ids of the heroes owned.</summary>
    public List<int> characterList = new();
}
