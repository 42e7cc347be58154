using Vemra.Engine;

namespace Vemra.Game;

#pragma warning disable CS8981 // the scenes know the link button by this name
/// <summary>The link to the makers' video channel; the address is a build setting ("channelUrl").</summary>
public sealed class hyperlinks : Component
#pragma warning restore CS8981
{
    const string ChannelUrlKey = "channelUrl";

    /// <summary>Opens the channel page in the browser. Bound to a button.</summary>
    public void fpstoggle()
    {
        if (Runtime.BuildSettings.TryGetValue(ChannelUrlKey, out var url) && url.Length > 0)
            Runtime.Platform.OpenUrl(url);
        else
            Runtime.Log.Info("hyperlinks: the build has no channel address");
    }
}
