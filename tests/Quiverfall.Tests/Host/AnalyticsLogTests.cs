/*
 * Checks the analytics log twice over: the text of a single line against JsonSerializer's output
 * for the same five fields, and a real file that is appended to and parsed back.
 */
using System.Text.Json;
using Quiverfall.Desktop;
using Xunit;

namespace Quiverfall.Tests.Host;

/// <summary>analytics.log's lines are written field by field; they must stay what the serializer wrote before.</summary>
public class AnalyticsLogTests
{
    [Theory]
    [InlineData("login", null)]
    [InlineData("sign_up_method", "Quiverfall Desktop")]
    [InlineData("say \"hi\"\\ <b>&'", "tab\there\nnew line \u0001")]
    [InlineData("héllo wörld", "ünïcödé → ★ \U0001F3F9")]
    [InlineData("", "")]
    public void LinesAreTheSerializersBytes(string name, string? value)
    {
        const string time = "2026-12-24T13:00:00.0000000Z";
        // Entries are serialized in the order they are added here, so this order fixes the field
        // order Line must follow.
        var expected = JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["time"] = time, ["service"] = "firebase", ["kind"] = "event", ["name"] = name, ["value"] = value,
        });
        Assert.Equal(expected, AnalyticsLog.Line(time, "firebase", "event", name, value));
    }

    [Fact]
    public void AppendAddsOneParsableLinePerEvent()
    {
        var dir = Directory.CreateTempSubdirectory("qf-analytics-").FullName;
        try
        {
            var log = new AnalyticsLog(dir);
            log.Append("firebase", "event", "login");
            log.Append("firebase", "property", "sign_up_method", "Quiverfall Desktop");
            var lines = File.ReadAllLines(log.FilePath);
            Assert.Equal(2, lines.Length);
            using var second = JsonDocument.Parse(lines[1]);
            Assert.Equal("sign_up_method", second.RootElement.GetProperty("name").GetString());
            Assert.Equal("Quiverfall Desktop", second.RootElement.GetProperty("value").GetString());
            // An omitted value must be written as JSON null; GetProperty would throw if the field
            // were left out.
            Assert.Equal(JsonValueKind.Null, JsonDocument.Parse(lines[0]).RootElement.GetProperty("value").ValueKind);
        }
        finally { Directory.Delete(dir, true); }
    }
}
