using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Services;

/// <summary>The update prompt as a player meets it: shown or not, and its two buttons pressed through the pointer.</summary>
internal sealed class UpdatePromptView(HeadlessHost host)
{
    private const string Path = UpdatePrompt.CanvasName + "/" + UpdatePrompt.PanelName + "/Box/";

    public bool IsShown => host.FindObject(UpdatePrompt.CanvasName + "/" + UpdatePrompt.PanelName) is not null;

    public void PressUpdate() => Assert.True(host.Click(Path + "UpdateButton"), "the update button was not clicked");

    public void PressLater() => Assert.True(host.Click(Path + "LaterButton"), "the later button was not clicked");
}
