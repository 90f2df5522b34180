using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Tests.City;

/// <summary>A headless game whose one scene is the town, built by its real builder. Fails on any error it did not expect.</summary>
public abstract class CityTest : IDisposable
{
    private readonly string dataDirectory;

    protected CityTest()
    {
        Log.EchoToConsole = false;
        Logs = new LogCapture();
        dataDirectory = Directory.CreateTempSubdirectory("ds-city-").FullName;
        var scenes = new SceneBuildList().Add("city", _ => City = CityBuilder.BuildFromAssets(RuntimeOptions.DefaultAssetsDirectory()));
        Host = new HeadlessHost(scenes, new RuntimeOptions { Headless = true, DataDirectory = dataDirectory, Seed = 3 });
        Host.Boot(0);
    }

    protected HeadlessHost Host { get; }

    protected LogCapture Logs { get; }

    protected CityScene? City { get; private set; }

    public void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
        var unexpected = Logs.UnexpectedErrors;
        try
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }

        GC.SuppressFinalize(this);
        Assert.True(unexpected.Count == 0, "Unexpected errors logged:\n" + string.Join("\n", unexpected));
    }
}
