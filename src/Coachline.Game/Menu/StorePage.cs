namespace Coachline.Game.Menu;

/// <summary>The store's details page of this game, from the environment; unset, a harmless placeholder page.</summary>
public static class StorePage
{
    public const string Variable = "COACHLINE_STORE_URL";
    public const string DefaultPrefix = "https://store.example.invalid/details?id=";
    public const string ApplicationId = "game.coachline";

    /// <summary>The variable's page prefix (or the placeholder's) followed by the application id.</summary>
    public static string Address
    {
        get
        {
            var prefix = Environment.GetEnvironmentVariable(Variable);
            return (string.IsNullOrWhiteSpace(prefix) ? DefaultPrefix : prefix.Trim()) + Uri.EscapeDataString(ApplicationId);
        }
    }
}
