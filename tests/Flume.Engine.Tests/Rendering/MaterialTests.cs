/*
 * Checks that a float stored in a material is one value whether reached by name or by the id the
 * name maps to, and that a clone can change it alone.
 */
using Flume.Engine.Rendering;

namespace Flume.Engine.Tests.Rendering;

public class MaterialTests
{
    [Theory]
    [InlineData("_Alpha", true)]
    [InlineData("_Value", false)]
    public void AFloatSetByIdReadsBackByNameAndStaysOnItsOwnCopy(string name, bool setById)
    {
        var material = new Material();
        int id = Material.PropertyToId(name);
        if (setById)
            material.SetFloat(id, 0.25f);
        else
            material.SetFloat(name, 0.25f);

        Assert.Equal(id, Material.PropertyToId(name));
        Assert.True(material.HasFloat(name) && material.HasFloat(id));
        Assert.Equal(0.25f, material.GetFloat(name));
        Assert.Equal(0.25f, material.GetFloat(id));
        Assert.False(material.HasFloat(name + "2"));
        // The second argument is returned for an unset name, so 7 comes back.
        Assert.Equal(7f, material.GetFloat(name + "2", 7f));

        var copy = material.Clone();
        // Set through the id and read by name below, so the two copies differ only in value.
        copy.SetFloat(id, 1f);
        Assert.Equal(0.25f, material.GetFloat(name));
        Assert.Equal(1f, copy.GetFloat(name));
    }
}
