using System.Reflection;
using Uplift.Game;

namespace Uplift.Tests.Flow;

/// <summary>The game's fixed messages to the player read as plain sentences: no stray spaces, no space before a stop.</summary>
public class PlayerTextTests
{
    /// <summary>Every public text constant of the game whose name says the player reads it, and the checkpoint cheers.</summary>
    public static IEnumerable<object[]> Texts()
    {
        var endings = new[] { "Text", "Message", "Objective", "Hint", "Line", "Caption", "GoodJob" };
        foreach (var type in typeof(GameManager).Assembly.GetTypes())
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.IsLiteral && f.FieldType == typeof(string) && endings.Any(e => f.Name.EndsWith(e, StringComparison.Ordinal)))
                yield return new object[] { type.Name + "." + f.Name, (string)f.GetValue(null)! };
        }
        foreach (var cheer in UIManagerObject.CheckpointCheers) yield return new object[] { "checkpoint cheer", cheer };
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_to_the_player_is_a_tidy_sentence(string name, string text)
    {
        Assert.False(text != text.Trim(), $"{name} has spaces at an end: \"{text}\"");
        foreach (var stop in new[] { " !", " .", " ,", " ?" })
            Assert.False(text.Contains(stop, StringComparison.Ordinal), $"{name} has a space before a stop: \"{text}\"");
        Assert.False(text.Contains("!!", StringComparison.Ordinal), $"{name} shouts: \"{text}\"");
    }
}
