using System.Globalization;

namespace Kivo.Master;

public sealed class ConstantEntity : EntityBase
{
    public string? value;
}

public sealed class ConstantList : EntityList<ConstantEntity>;

public sealed class ConstantManager : MasterManager<ConstantEntity>
{
    /// <summary>The value as a 32-bit decimal integer (sign and surrounding blanks allowed); 0 when missing or not a number.</summary>
    public int GetIntById(string id) =>
        GetById(id)?.value is { } text && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
