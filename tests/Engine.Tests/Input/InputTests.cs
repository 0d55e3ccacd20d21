using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Xunit;

namespace Engine.Tests.Input;

[Collection(WorldCollection.Name)]
public sealed class InputTests
{
    [Fact]
    public void A_finger_goes_through_began_moved_stationary_and_ended_once()
    {
        using var host = new HeadlessHost();
        var phases = new List<(TouchPhase, Vector2)>();
        void Record()
        {
            host.Step();
            Assert.True(Engine.Input.Input.TouchCount <= 1);
            if (Engine.Input.Input.TouchCount == 1)
            {
                var t = Engine.Input.Input.GetTouch(0);
                phases.Add((t.Phase, t.DeltaPosition));
            }
        }
        host.Touches.Down(0, new Vector2(10, 10));
        Record();
        host.Touches.Move(0, new Vector2(15, 12));
        Record();
        Record();
        host.Touches.Up(0);
        Record();
        Record();
        Assert.Equal(new[]
        {
            (TouchPhase.Began, Vector2.Zero),
            (TouchPhase.Moved, new Vector2(5, 2)),
            (TouchPhase.Stationary, Vector2.Zero),
            (TouchPhase.Ended, Vector2.Zero),
        }, phases);
    }
}
