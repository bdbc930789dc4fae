/*
 * Each case writes a temporary product file under a unique name, reads the model back through
 * FromProductFile and deletes the file, which pins down trimming, the first-line rule and the
 * fallback to Desktop.
 */
using Ombrel.Engine.Video;

namespace Ombrel.Engine.Tests.Video;

public class DeviceModelTests
{
    [Theory]
    [InlineData("  Model 7 Workstation \n", "Model 7 Workstation")]
    [InlineData("Board\nsecond line\n", "Board")]
    [InlineData("", DeviceModel.Desktop)]
    [InlineData(" \n", DeviceModel.Desktop)]
    [InlineData(null, DeviceModel.Desktop)]
    public void The_model_is_the_product_file_s_first_line_or_Desktop(string? content, string expected)
    {
        var path = Path.Combine(Path.GetTempPath(), "ombrel-product-" + Guid.NewGuid().ToString("N"));
        if (content is not null)
        {
            File.WriteAllText(path, content);
        }

        try
        {
            Assert.Equal(expected, DeviceModel.FromProductFile(path));
        }
        finally
        {
            // File.Delete accepts a path with no file, so the null case, which writes none, shares
            // this cleanup.
            File.Delete(path);
        }
    }
}
