using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Services;

/// <summary>The update prompt as a player meets it: shown or not, and its two buttons.</summary>
internal sealed class UpdatePromptView(HeadlessHost host)
{
    public bool IsShown => host.FindObject("RemoteConfigManager/UpdatePrompt") is not null;

    private RemoteConfigManager Manager => host.Find<RemoteConfigManager>()!;

    public void PressUpdate() => Manager.Rate_Us_UPdate();

    public void PressLater()
    {
        Manager.time_sclae_1();
        Manager.Update_Panel!.SetActive(false);
    }
}
