using Lumen.Engine.Headless;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;

namespace Lumen.Engine.Tests;

public sealed class WiringTests
{
    private class Panel : Component
    {
        [Wired] internal Text _title = null!;
    }

    private sealed class Dialog : Panel
    {
        [Wired] internal Button _close = null!;
    }

    [Theory]
    [InlineData(true, true, null)]
    [InlineData(false, true, "Dialog on 'dialog' was built without _title.")]    // a base class's reference counts too
    [InlineData(true, false, "Dialog on 'dialog' was built without _close.")]
    public void A_reference_its_layout_left_unset_stops_the_first_frame_naming_the_component_and_the_field(bool title, bool close, string? fault)
    {
        var host = new HeadlessHost();
        // Contained faults are play's; a missing reference is the build's and stops the game all the same.
        host.Scene.ContainFaults = true;
        SceneObject obj = host.Scene.Add(new SceneObject("dialog"));
        Dialog dialog = obj.AddComponent<Dialog>();
        // Set after the component was made, as the layouts do.
        if (title)
        {
            dialog._title = obj.CreateChild("title").AddComponent<Text>();
        }
        if (close)
        {
            dialog._close = obj.CreateChild("close").AddComponent<Button>();
        }

        Exception? thrown = Record.Exception(host.RunFrame);

        Assert.Equal(fault, thrown?.Message);
        if (fault is not null)
        {
            Assert.IsType<WiringException>(thrown);
        }
    }
}
