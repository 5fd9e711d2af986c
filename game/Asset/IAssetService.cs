/*
 * Joins the kit's asset and panel loaders into one locatable service.
 */
using Varnel.Interface;
using Varnel.UI.Interfaces;
using Varnel.VFramework;

namespace Tessaro.Asset;

public interface IAssetService : IService, IAssetLoader, IPanelLoader
{
}
