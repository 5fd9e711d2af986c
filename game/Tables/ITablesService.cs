/*
 * Gives other services the loaded config tables through one property.
 */
using Varnel.VFramework;

namespace Tessaro.Tables;

public interface ITablesService : IService
{
    cfg.Tables Tables { get; }
}
