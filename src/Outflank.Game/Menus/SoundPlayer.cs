using Outflank.Game.Match;
using Outflank.Platform.Audio;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Menus;

/// <summary>
/// The music holder. The first main menu's holder lives for the whole run, so the music carries on across scenes;
/// every later main menu brings a copy that removes itself at once.
/// </summary>
public sealed class SoundPlayer : Behaviour
{
    public const string HolderName = "BgMusic";

    public bool IsMainMenue;

    /// <summary>The one holder that survives scene loads; empty until the first main menu.</summary>
    public static SoundPlayer? Instace;

    protected override void Awake()
    {
        var source = GetComponent<AudioSource>();
        if (IsMainMenue)
        {
            if (Instace is null)
            {
                Instace = this;
                DontDestroyOnLoad(SceneObject);
            }
            else
            {
                // Silenced first, so the copy never starts a second track in the frame before it is gone.
                if (source is not null) source.Enabled = false;
                Destroy(SceneObject);
                return;
            }
        }
        if (source is not null) source.Enabled = !AppController.isSound;
    }

    protected override void OnDestroy()
    {
        if (Instace == this) Instace = null;
    }

    /// <summary>Back to a fresh process: no holder yet.</summary>
    internal static void ResetForNewGame() => Instace = null;
}
