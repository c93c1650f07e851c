using System.Text.RegularExpressions;
using Squadfall.Engine.Animation;
using Squadfall.Game.Characters;
using Squadfall.Game.Interface;

namespace Squadfall.Game.Tests.Characters;

/// <summary>
/// Every animation state the game's code names exists on the controllers that play it. The game's
/// sources are read as text: each call that plays a state must name it through a state constant of a
/// clip set, and each constant any code names must be a state of that set's controllers.
/// </summary>
public partial class PlayedStatesTests
{
    /// <summary>The controllers each clip set's states are played on.</summary>
    private static readonly Dictionary<string, AnimatorController[]> Controllers = new()
    {
        [nameof(HumanoidClips)] = [Fighters.SquadController, Fighters.EnemyController],
        [nameof(BossClips)] = [BossClips.CreateController("BossSlammed")],
        [nameof(InterfaceClips)] = [InterfaceClips.CreateTapHintController("Hand", "Glow")],
    };

    /// <summary>A play, cross-fade or the game's own helpers that pass a state on, given a string literal.</summary>
    [GeneratedRegex("""(?:\.Play|\.CrossFade|SetAnimation|CrossFadeAll)\(\s*"([^"]*)" """, RegexOptions.IgnorePatternWhitespace)]
    private static partial Regex LiteralPlay();

    [GeneratedRegex(@"\b(\w+Clips)\.(\w+State)\b")]
    private static partial Regex StateConstant();

    private static IEnumerable<(string File, string Text)> GameSources()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Squadfall.slnx")))
            dir = dir.Parent;
        Assert.NotNull(dir);
        var root = Path.Combine(dir.FullName, "src", "Squadfall.Game");
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file);
            if (relative.StartsWith("bin", StringComparison.Ordinal) || relative.StartsWith("obj", StringComparison.Ordinal))
                continue;
            yield return (relative, File.ReadAllText(file));
        }
    }

    private static string ValueOf(string clipSet, string constant)
    {
        var type = typeof(HumanoidClips).Assembly.GetTypes().Single(t => t.Name == clipSet);
        var field = type.GetField(constant);
        Assert.True(field is { IsLiteral: true }, $"{clipSet}.{constant} is not a constant");
        return (string)field.GetRawConstantValue()!;
    }

    [Fact]
    public void The_game_plays_states_only_by_their_constants()
    {
        var literals = GameSources()
            .SelectMany(s => LiteralPlay().Matches(s.Text).Select(m => $"{s.File}: \"{m.Groups[1].Value}\""))
            .ToList();

        Assert.Empty(literals);
    }

    [Fact]
    public void Every_state_constant_the_game_names_is_a_state_of_the_controllers_that_play_it()
    {
        var named = GameSources()
            .SelectMany(s => StateConstant().Matches(s.Text).Select(m => (Set: m.Groups[1].Value, Constant: m.Groups[2].Value)))
            .Distinct()
            .ToList();
        Assert.Contains(named, n => n is { Set: nameof(HumanoidClips), Constant: nameof(HumanoidClips.FlyingKickState) });

        var missing = new List<string>();
        foreach (var (set, constant) in named)
        {
            Assert.True(Controllers.ContainsKey(set), $"no controllers are known for {set}");
            var state = ValueOf(set, constant);
            foreach (var controller in Controllers[set])
                if (!controller.HasState(state))
                    missing.Add($"{set}.{constant} (\"{state}\") on {controller.Name}");
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void Every_state_of_each_clip_set_is_on_its_controllers()
    {
        var missing = new List<string>();
        foreach (var (set, controllers) in Controllers)
        {
            var type = typeof(HumanoidClips).Assembly.GetTypes().Single(t => t.Name == set);
            foreach (var field in type.GetFields().Where(f => f.IsLiteral && f.Name.EndsWith("State", StringComparison.Ordinal)))
            {
                var state = (string)field.GetRawConstantValue()!;
                missing.AddRange(controllers.Where(c => !c.HasState(state)).Select(c => $"{set}.{field.Name} on {c.Name}"));
            }
        }

        Assert.Empty(missing);
    }
}
