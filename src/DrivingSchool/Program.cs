using DrivingSchool.Engine;
using DrivingSchool.Game;

using var host = new HeadlessHost(GameScenes.CreateBuildList());
host.Boot();
host.RunSeconds(1f);
return 0;
