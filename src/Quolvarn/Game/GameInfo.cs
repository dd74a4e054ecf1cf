namespace Quolvarn;

/// <summary>Facts about the game shared by hosts and tools.</summary>
public static class GameInfo
{
    public const string Title = "Quolvarn";
    /// <summary>The portrait reference resolution every screen is laid out against.</summary>
    public const int ReferenceWidth = 1242, ReferenceHeight = 2688;
}
