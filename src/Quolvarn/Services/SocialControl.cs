using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// Starts the social network's SDK with the game, stops the game's time while the SDK's screens cover
/// it, and offers a login and a link share that the scene may bind to buttons.
/// </summary>
public sealed class SocialControl : Component
{
    /// <summary>The link <see cref="SHARE"/> posts.</summary>
    public static string linkShare = "https://quolvarn.example/play";

    ISdkSocial Sdk => Plataforma.sdkSocial;

    protected override void Start()
    {
        if (Estatica.desactivarSocial) return;
        if (Sdk.IsInitialized) Sdk.ActivateApp();
        else Sdk.Init(() =>
        {
            if (Sdk.IsInitialized) Sdk.ActivateApp();
            else World.Log.Write("Failed to Initialize the social SDK");
        }, visible => World.Time.TimeScale = visible ? 1 : 0);
    }

    public void LOGIN() => Sdk.LogInWithReadPermissions(["public_profile", "email"], r =>
    {
        if (!r.logueado)
        {
            World.Log.Write("User cancelled login");
            return;
        }
        World.Log.Write(r.userId ?? "");
        foreach (var p in r.permisos) World.Log.Write(p);
    });

    public void SHARE() => Sdk.ShareLink(new Uri(linkShare), "", "", r =>
    {
        if (r.cancelado || !string.IsNullOrEmpty(r.error)) World.Log.Write("ShareLink Error: " + r.error);
        else if (!string.IsNullOrEmpty(r.postId)) World.Log.Write(r.postId);
        else World.Log.Write("ShareLink success!");
    });
}
