namespace Turfline.Game;

/// <summary>
/// What the arena needs from the long-lived managers (language, audio) that join the match scene
/// at start-up. Each holds the behaviour the arena has without that manager; the game wires the
/// real one when it starts.
/// </summary>
public static class MatchSeams
{
    /// <summary>Whether the current language is Chinese (the enemy names follow it); English without a language manager.</summary>
    public static Func<bool> isChineseLanguage = () => false;

    /// <summary>The death sound of the player's kills and death; silent without an audio manager.</summary>
    public static Action playDieAudio = () => { };

    /// <summary>The sound of the player's capture; silent without an audio manager.</summary>
    public static Action playSurroundAudio = () => { };
}
