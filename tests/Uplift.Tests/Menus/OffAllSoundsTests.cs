/*
 * Builds a small scene with sources on a group, below it and beside it, then checks which volumes
 * the component on the group sets to zero, first when the scene is created and again when the
 * component is switched off and on.
 */
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Menus;

public class OffAllSoundsTests
{
    [Fact]
    public void Silences_every_source_on_and_below_its_object_each_time_it_is_enabled_and_nothing_beside_it()
    {
        AudioSource own = null!, deep = null!, hidden = null!, outside = null!;
        OffAllSounds off = null!;
        using var host = TestWorld.Create(s =>
        {
            var group = s.CreateObject("Group");
            own = group.AddComponent<AudioSource>();
            deep = group.CreateChild("A").CreateChild("B").AddComponent<AudioSource>();
            var inactive = group.CreateChild("Hidden");
            hidden = inactive.AddComponent<AudioSource>();
            // Deactivated before the component is added, so the count of 3 below shows that
            // inactive children are searched too.
            inactive.SetActive(false);
            outside = s.CreateObject("Other").AddComponent<AudioSource>();
            off = group.AddComponent<OffAllSounds>();
        });
        Assert.Equal(3, off.AllAudioSource.Length);
        Assert.All(new[] { own, deep, hidden }, a => Assert.Equal(0f, a.Volume));
        Assert.Equal(1f, outside.Volume);

        off.Enabled = false;
        deep.Volume = 0.8f;
        off.Enabled = true;
        Assert.Equal(0f, deep.Volume);
    }
}
