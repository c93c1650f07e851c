namespace Squadfall.Game.Audio;

/// <summary>The game's sound effects. The head decides what each one sounds like.</summary>
public enum SoundId
{
    TileBreak,
    Landing,
    Kick,
    Pickup,
    AllyJoin,
    Hit,
    Arrow,
    Explosion,
    Coin,
    Button,
    LevelComplete,
    LevelFailed,
}
