using System.Reflection;
using Squadfall.Engine;
using Squadfall.Game.Audio;
using Squadfall.Game.Characters;
using Squadfall.Game.Interface;

namespace Squadfall.Game.Tests;

/// <summary>
/// The engine is a platform: the game's sounds, clips, states and styles are the game's. Every name the
/// game's content defines is looked for among the engine's public types, members, enum values and
/// string constants.
/// </summary>
public class EngineHoldsNoGameContentTests
{
    private static readonly Type[] ContentTypes =
        [typeof(SoundId), typeof(HumanoidClips), typeof(BossClips), typeof(InterfaceClips), typeof(FighterStyles)];

    /// <summary>Words both sides use for different things: the engine's interface widget is a Button, the game's click is too.</summary>
    private static readonly string[] SharedWords = ["Button"];

    private static IEnumerable<string> GameContentNames()
    {
        foreach (var type in ContentTypes)
        {
            yield return type.Name;
            if (type.IsEnum)
            {
                foreach (var name in Enum.GetNames(type))
                    yield return name;
                continue;
            }
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
                if (field.IsLiteral && field.GetRawConstantValue() is string value)
                    yield return value;
            foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Static))
                yield return property.Name;
        }
    }

    private static IEnumerable<string> EngineNames()
    {
        const BindingFlags declared = BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(EngineHost).Assembly.GetExportedTypes())
        {
            yield return type.Name;
            if (type.IsEnum)
            {
                foreach (var name in Enum.GetNames(type))
                    yield return name;
                continue;
            }
            foreach (var member in type.GetMembers(declared))
            {
                yield return member.Name;
                if (member is FieldInfo { IsLiteral: true } field && field.GetRawConstantValue() is string value)
                    yield return value;
            }
        }
    }

    [Fact]
    public void No_sound_clip_state_or_style_of_the_game_is_named_in_the_engine()
    {
        var content = GameContentNames().Except(SharedWords).ToHashSet(StringComparer.Ordinal);
        Assert.Contains("TileBreak", content);
        Assert.Contains("FlyingKick", content);
        Assert.Contains("TapTapTap", content);
        Assert.Contains("Boss", content);

        var leaked = EngineNames().Where(content.Contains).Distinct().Order().ToList();

        Assert.Empty(leaked);
    }
}
