/*
 * Checks that preferences written through the static Prefs facade under one headless runtime are
 * read back by a second runtime on the same data folder, both for values saved explicitly and for
 * one set after the save.
 */
using Engine;

namespace Engine.Tests.Storage;

public sealed class PrefsFacadeTests
{
    [Fact]
    public void Values_survive_a_restart_of_the_runtime_in_the_same_data_folder()
    {
        var dir = Directory.CreateTempSubdirectory("prefs-facade-").FullName;
        try
        {
            using (new HeadlessHost(new EngineOptions { DataPath = dir }))
            {
                Prefs.SetString("uniqueID", "abc");
                Prefs.SetInt("Stars", 3);
                Assert.True(Prefs.Save());
                Prefs.SetFloat("Volume", 0.5f); // saved at shutdown
            }
            using (new HeadlessHost(new EngineOptions { DataPath = dir }))
            {
                Assert.Equal("abc", Prefs.GetString("uniqueID"));
                Assert.Equal(3, Prefs.GetInt("Stars"));
                Assert.Equal(0.5f, Prefs.GetFloat("Volume"));
                Assert.True(File.Exists(Path.Combine(dir, Prefs.FileName)));
            }
        }
        finally
        {
            // Runs even when an assertion fails, and after the using blocks have disposed their
            // hosts.
            Directory.Delete(dir, true);
        }
    }
}
