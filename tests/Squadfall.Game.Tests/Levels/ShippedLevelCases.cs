using Squadfall.Game.Levels;

namespace Squadfall.Game.Tests.Levels;

/// <summary>The shipped levels as theory cases: each level's build index, first to last.</summary>
public static class ShippedLevelCases
{
    public static TheoryData<int> Indices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < LevelLibrary.Names().Count; i++)
            data.Add(i);
        return data;
    }
}
