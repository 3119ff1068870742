/*
 * Reflects over the engine and desktop assemblies for concrete EngineSystem subclasses, sorts them
 * by Order, and works out from their overrides which systems act in which phase. The one sorted
 * list feeds both checks: neighbours must differ in Order, then one text line per phase must equal
 * the expected table. A change to which systems override a phase, or to their sequence within it,
 * therefore needs the same change in that table.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Desktop;

namespace Desktop.Tests;

/// <summary>The frame order of every engine and desktop system, phase by phase, as docs/engine/core.md lists it.</summary>
public sealed class FrameOrderTests
{
    /// <summary>
    /// These strings are looked up as method names by reflection, and their sequence must match the
    /// expected lines below.
    /// </summary>
    private static readonly string[] s_phases = ["PollInput", "FixedStep", "ResumeWaiting", "AfterUpdate", "AfterLateUpdate", "Render", "EndOfFrame"];

    [Fact]
    public void Every_system_has_its_own_place_and_the_phases_run_in_the_documented_order()
    {
        var systems = new List<(int Order, Type Type)>();
        foreach (var assembly in new[] { typeof(EngineSystem).Assembly, typeof(DesktopHost).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsSubclassOf(typeof(EngineSystem)) && !type.IsAbstract)
                {
                    // Order is a constant of the table: read it without running a constructor that needs a window.
                    var system = (EngineSystem)RuntimeHelpers.GetUninitializedObject(type);
                    // No constructor or field initializer has run on this object, so an Order that
                    // read an instance field would see only zero or null.
                    systems.Add((system.Order, type));
                }
            }
        }

        systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        // Sorting puts equal orders side by side, so comparing neighbours finds every clash.
        for (var i = 1; i < systems.Count; i++)
        {
            Assert.True(systems[i - 1].Order != systems[i].Order, $"{systems[i - 1].Type.Name} and {systems[i].Type.Name} share the place {systems[i].Order}.");
        }

        var phases = new List<string>();
        foreach (var phase in s_phases)
        {
            var members = new List<string>();
            foreach (var (_, type) in systems)
            {
                var method = type.GetMethod(phase, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!;
                // An inherited, unoverridden phase method still reports EngineSystem as its
                // declaring type, which keeps that system out of the line.
                if (method.DeclaringType != typeof(EngineSystem))
                {
                    members.Add(type.Name);
                }
            }

            phases.Add($"{phase}: {string.Join(", ", members)}");
        }

        Assert.Equal(
            [
                "PollInput: RaylibInputBackend, InputReplayPlayer, InputRecorder, InputSystem, InterfaceInput, EventSystem",
                "FixedStep: PhysicsWorld, Physics2DSystem",
                "ResumeWaiting: RoutineSystem, AsyncWaitSystem",
                "AfterUpdate: NavigationSystem, TweenSystem, AnimationSystem, ParticleSimulation",
                "AfterLateUpdate: PhysicsWorld, NavigationSystem, CameraSystem, CanvasSystem",
                "Render: DesktopRenderSystem",
                "EndOfFrame: InputReplayPlayer, InputSystem",
            ],
            phases);
    }
}
