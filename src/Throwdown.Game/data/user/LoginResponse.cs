namespace Throwdown.Game;

/// <summary>The login answer of the web service, stored under "USER_ID_INFO". Wire format: keep names and order.</summary>
public class LoginResponse
{
    public int userId;
    public bool ifNew;
    public string country = "";
}
