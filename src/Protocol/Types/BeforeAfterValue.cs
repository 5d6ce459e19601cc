using System.Globalization;
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types;

/// <summary>The balance the client expects before a paid action and the balance it expects after it.</summary>
[MessagePackObject]
public class BeforeAfterValue
{
    [Key(0)]
    public long Before { get; set; }

    [Key(1)]
    public long After { get; set; }

    public bool ValidateBefore(long actualBefore) => actualBefore >= 0 && actualBefore == Before && After >= 0;

    /// <summary>The expected change applied to the actual balance gives the actual balance after.</summary>
    public bool ValidateAfter(long actualBefore, long actualAfter) =>
        After >= 0 && actualBefore + After - Before == actualAfter;

    /// <summary>The receiver's check of the expected balances against the actual ones.</summary>
    public void Validate(long actualBefore, long actualAfter)
    {
        if (!ValidateBefore(actualBefore))
            throw new System.ComponentModel.DataAnnotations.ValidationException(string.Format(CultureInfo.InvariantCulture,
                "Invalid consumption before value. expected: {0}, actual: {1}", Before, actualBefore));
        if (!ValidateAfter(actualBefore, actualAfter))
            throw new System.ComponentModel.DataAnnotations.ValidationException(string.Format(CultureInfo.InvariantCulture,
                "Invalid consumption after value. expected: {0}, actual: {1}", After, actualAfter));
    }
}
