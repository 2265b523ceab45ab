using Skarnel.Engine;

namespace Skarnel;

/// <summary>Puts the automatic player into a running game; it stays for every scene that follows.</summary>
public static class AutoPlayerBuilder
{
    public static AutoPlayer Place(bool watch_videos, PlayRecord? record)
    {
        var player = new GameObject("Automatic player").AddComponent<AutoPlayer>();
        player.watch_videos = watch_videos;
        player.record = record;
        return player;
    }
}
