using DrivingSchool.Engine;
using DrivingSchool.Game;

var options = new RuntimeOptions { Headless = true };
using var logFile = LogFile.Open(options.DataDirectory);
using var host = new HeadlessHost(GameScenes.CreateBuildList(), options);
host.Boot();
host.RunSeconds(1f);
return 0;
