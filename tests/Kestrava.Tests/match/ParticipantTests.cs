/*
 * Checks three small parts of the match code: the team conversions, the way a participant is
 * attached to a holder, and the default values of log lines. The team and seating tests use a bare
 * Player subclass on a plain game object, and no network is involved. The log test only builds
 * values and compares their fields.
 */
using Vexo;
using Vexo.Dusktown;

namespace Kestrava.Tests;

public sealed class ParticipantTests : GameTest
{
    /// <summary>
    /// The smallest concrete Player: its overrides return fixed answers or do nothing, so the tests
    /// see only inherited behaviour.
    /// </summary>
    private sealed class Participant : Player
    {
        public override bool IsDead => false;

        public override bool IsInsideVehicle => false;

        public override void Busted(int damager)
        {
        }

        public override void OnDeath()
        {
        }
    }

    /// <summary>
    /// The value 7 is no named side. It is treated like Default for opponent and tag, but still
    /// survives the trip to a byte and back as 7.
    /// </summary>
    [Theory]
    [InlineData(Team.Default, Team.Police, "Untagged")]
    [InlineData(Team.Police, Team.Gang, "Police")]
    [InlineData(Team.Gang, Team.Police, "Gang")]
    [InlineData((Team)7, Team.Police, "Untagged")]
    public void EachSideHasItsOpponentTagAndNetworkNumber(Team team, Team other, string tag)
    {
        Assert.Equal(other, team.OtherTeam());
        Assert.Equal(tag, team.Tag());
        Assert.Equal((byte)team, team.ToNetworkTeam());
        Assert.Equal(team, team.ToNetworkTeam().ToTeam());

        var participant = new GameObject("P").AddComponent<Participant>();
        participant.team = team;
        Assert.Equal(tag, participant.PlayerTag);
    }

    [Fact]
    public void SeatingKeepsTheParticipantsScaleAndSetsTheLocalPoseOrTheWorldRotation()
    {
        var holder = new GameObject("Holder").transform;
        holder.position = new Vector3(10, 0, 0);
        // With a holder scaled by 2, attaching while keeping world scale would turn the local
        // scale into 0.5. The test expects it to stay 1.
        holder.localScale = new Vector3(2, 2, 2);
        var participant = new GameObject("P").AddComponent<Participant>();
        participant.transform.localScale = new Vector3(1, 1, 1);

        participant.SetPosition(holder, new Vector3(0, 1, 0), new Vector3(0, 90, 0));
        Assert.Same(holder, participant.transform.parent);
        Assert.Equal(new Vector3(1, 1, 1), participant.transform.localScale);
        Assert.Equal(new Vector3(0, 1, 0), participant.transform.localPosition);
        Assert.Equal(90f, participant.transform.localEulerAngles.Y, 3);

        // The holder is turned by 45 degrees to separate the overloads: Euler angles are applied
        // relative to the holder, while a quaternion sets the world rotation and so must ignore
        // this turn.
        holder.rotation = Quaternion.Euler(0, 45, 0);
        participant.SetPosition(holder, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(0f, Quaternion.Angle(Quaternion.Identity, participant.transform.rotation), 3);

        // A null holder detaches the participant, and the position is then a world position.
        participant.SetPosition(null, new Vector3(5, 0, 5));
        Assert.Null(participant.transform.parent);
        Assert.Equal(new Vector3(5, 0, 5), participant.transform.position);
    }

    [Fact]
    public void LogLinesFromTheServerAndFromSendersTakeTheirDefaults()
    {
        // Without a sender the line is attributed to "[Server]", and without a colour it takes
        // DefaultColor. The cases below supply one, the other, or both.
        var server = new kx_LogInfo("hello", true);
        Assert.Equal(("[Server]", "hello", kx_LogInfo.DefaultColor, true), (server.m_Sender, server.m_Message, server.m_Color, server.isLocalMessage));
        Assert.Equal(0.9f, kx_LogInfo.DefaultColor.a);

        var coloured = new kx_LogInfo("joined", Color.green, false);
        Assert.Equal(("[Server]", Color.green, false), (coloured.m_Sender, coloured.m_Color, coloured.isLocalMessage));

        var fromSender = new kx_LogInfo("Ann", "hi", false);
        Assert.Equal(("Ann", "hi", kx_LogInfo.DefaultColor), (fromSender.m_Sender, fromSender.m_Message, fromSender.m_Color));

        var full = new kx_LogInfo("Bob", "bye", Color.red, true);
        Assert.Equal(("Bob", "bye", Color.red, true), (full.m_Sender, full.m_Message, full.m_Color, full.isLocalMessage));
    }
}
