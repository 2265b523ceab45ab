using Skarnel.Engine;

namespace Skarnel.Game.Tests.Ui;

/// <summary>A speed booster whose use the test switches.</summary>
public sealed class FakeSpeedBooster : Behaviour, ISpeedBooster
{
    public bool In_use { get; set; }
}
