/*
 * Creates one car per vehicle number and, in a second pass, wires each car's judge to the rest of
 * the scene. Build needs only the start pose, while Judge reads g.controlbtns, g.SFXSOUNDMAIN and
 * the finished screen and panel parts, so the scene calls it after those exist. Every judge gets
 * the same marks, panels and sound sources.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Scenes.Parking;

/// <summary>The drivable vehicles of the parking scene, the same cars as the traffic lessons, each with its judge.</summary>
internal static class ParkingVehicles
{
    public static GameObject[] Build(LessonPose start)
    {
        var players = new GameObject[GameplayScene.VehicleCount];
        for (var v = 0; v < players.Length; v++)
        {
            var design = GameplayVehicles.Design(v);
            var player = VehicleFactory.CreatePlayer(design, "Player " + design.Name);
            GameplayVehicles.OneBox(player);
            player.Transform.SetPositionAndRotation(start.Position, start.Rotation);
            // All the cars stand on the same start pose, so each is left inactive here.
            player.SetActive(false);
            players[v] = player;
        }

        return players;
    }

    /// <summary>Gives a vehicle its judge, wired to the screen's marks, panels and sounds.</summary>
    public static void Judge(GameObject player, gameplay g, ParkingHudParts hud, ParkingPanelParts panels)
    {
        var j = player.AddComponent<coliision>();
        j.chance_txt = hud.chance_txt;
        j.c1 = hud.c[0];
        j.c2 = hud.c[1];
        j.c3 = hud.c[2];
        j.c4 = hud.c[3];
        j.f1 = hud.f[0];
        j.f2 = hud.f[1];
        j.f3 = hud.f[2];
        j.f4 = hud.f[3];
        j.coinCountText = hud.coinCountText;
        j.cointxt = hud.cointxt;
        j.coinani = hud.coinani;
        j.bandauperaya = hud.bandauperaya;
        j.seatred = hud.seatred;
        j.green = hud.green;
        j.finishpanel = panels.finishpanel;
        j.failpanel = panels.failpanel;
        j.LOADING2 = panels.LOADING2;
        j.controlbtns = g.controlbtns;
        var sounds = g.SFXSOUNDMAIN.Transform;
        // The sources are found by the names ParkingSounds gives them; renaming one there without
        // changing it here makes the lookup fail while the scene is being built.
        j.coin = sounds.Find("coin")!.GameObject.GetComponent<AudioSource>()!;
        j.cheer = sounds.Find("cheer")!.GameObject.GetComponent<AudioSource>()!;
        j.soundtouch = sounds.Find("soundtouch")!.GameObject.GetComponent<AudioSource>()!;
        player.AddComponent<ConeKnock>().source = sounds.Find("cone")!.GameObject.GetComponent<AudioSource>()!;
    }
}
