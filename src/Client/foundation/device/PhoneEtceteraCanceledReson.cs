namespace Kivo.Device;

/// <summary>Why a picture prompt ended without a picture.</summary>
public enum PhoneEtceteraCanceledReson
{
    None = 0,
    LoadImageFailed = 1,
    SaveImageFailed = 2,
    PromptPhotoNeverFailed = 3,
    ImageAccessDenied = 4,
    NoPermission = 5,
}
