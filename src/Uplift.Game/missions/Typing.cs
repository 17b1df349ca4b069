/*
 * Empties the label on creation, then at start takes the current level's briefing and runs a
 * routine that appends one character per wait.
 */
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>Types the mission's briefing onto its panel letter by letter, with a tick per letter, on game time.</summary>
public sealed class Typing : Component
{
    public TextLabel? txt;
    public string story = "";
    /// <summary>
    /// Seconds waited after each letter: at 0.04, 50 letters take about 2 seconds.
    /// </summary>
    public float Speed = 0.04f;
    public AudioSource? TickSound;

    private readonly char[] one = new char[1];

    protected override void OnCreate()
    {
        txt = GetComponent<TextLabel>();
        if (txt != null) txt.Text = "";
    }

    protected override void OnStart()
    {
        // Overwrites any story set earlier; without a current level it is empty and nothing is
        // typed.
        story = LevelManager.Instance?.Current?.MissionBriefing ?? "";
        StartRoutine(PlayText(), nameof(PlayText));
    }

    public IEnumerator<Wait> PlayText()
    {
        foreach (var letter in story)
        {
            if (txt != null)
            {
                one[0] = letter;
                txt.Text += new string(one);
            }
            TickSound?.Play();
            yield return Wait.Seconds(Speed);
        }
    }
}
