using System.Collections;
using Engine;

namespace Engine.Tests.Core;

/// <summary>
/// Methods called by name (messages, delayed calls, routines by name) reach the method the object's own type has,
/// with the argument its parameter takes.
/// </summary>
public sealed class CallByNameTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private class Animal : Behaviour
    {
        public readonly List<string> Heard = new();

        public virtual void Speak() => Heard.Add("animal");

        // Private to the base: found on a derived object too.
        private void Sleep() => Heard.Add("sleep");

        public void Eat() => Heard.Add("nothing");

        public void Eat(string food) => Heard.Add(food);

        public void Jump(float height) => Heard.Add($"jump {height}");

        public void Count(int n) => Heard.Add($"count {n}");

        public void Wave(bool both) => Heard.Add($"wave {both}");

        public void Sing(int times = 3) => Heard.Add($"sing {times}");

        public int Age()
        {
            Heard.Add("age");
            return 4;
        }

        public void Trip() => throw new InvalidOperationException("tripped");

        public IEnumerator Walk()
        {
            Heard.Add("walk 1");
            yield return null;
            Heard.Add("walk 2");
        }
    }

    private sealed class Dog : Animal
    {
        public override void Speak() => Heard.Add("woof");
    }

    private sealed class Listener : Behaviour
    {
        public int Heard;

        public void Speak() => Heard++;
    }

    [Theory]
    [InlineData("Speak", null, "woof")]
    [InlineData("Sleep", null, "sleep")]
    [InlineData("Eat", "bone", "bone")]
    [InlineData("Eat", null, "nothing")]
    [InlineData("Jump", 1.5f, "jump 1.5")]
    [InlineData("Count", 7, "count 7")]
    [InlineData("Wave", true, "wave True")]
    // An argument the one-argument method cannot take goes to the parameterless one.
    [InlineData("Eat", 5, "nothing")]
    [InlineData("Sing", null, "sing 3")]
    [InlineData("Sing", 2, "sing 2")]
    [InlineData("Age", null, "age")]
    public void A_message_reaches_the_method_with_its_argument(string name, object? argument, string heard)
    {
        var o = new SceneObject("dog");
        var dog = o.AddComponent<Dog>();
        var other = o.AddComponent<Listener>();
        // Twice: the first call and the ones after take the same way.
        o.SendMessage(name, argument, requireReceiver: true);
        o.SendMessage(name, argument, requireReceiver: true);
        Assert.Equal(new[] { heard, heard }, dog.Heard);
        Assert.Equal(name == "Speak" ? 2 : 0, other.Heard);
        Assert.Empty(host.Lines);
    }

    [Fact]
    public void A_method_that_throws_is_logged_and_the_other_receivers_still_hear()
    {
        var o = new SceneObject("dog");
        o.AddComponent<Dog>();
        var later = o.AddComponent<Animal>();
        o.SendMessage("Trip");
        o.SendMessage("Speak");
        // The method's own exception, not a wrapper of it.
        Assert.Equal(2, host.Lines.Count(l => l.Level == LogLevel.Exception && l.Text == "InvalidOperationException: tripped"));
        Assert.Equal(new[] { "animal" }, later.Heard);
    }

    [Fact]
    public void Delayed_calls_and_routines_by_name_run_the_derived_method()
    {
        var dog = new SceneObject("dog").AddComponent<Dog>();
        dog.Invoke(nameof(Dog.Speak), 0.1f);
        dog.InvokeRepeating("Sleep", 0.05f, 0.1f);
        Assert.NotNull(dog.StartCoroutine(nameof(Dog.Walk)));
        host.RunSeconds(0.22f);
        Assert.Equal(new[] { "walk 1", "walk 2", "sleep", "woof", "sleep" }, dog.Heard);
        Assert.Empty(host.Lines);
    }
}
